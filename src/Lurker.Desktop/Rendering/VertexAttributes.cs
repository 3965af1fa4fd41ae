namespace Lurker.Desktop.Rendering;

/// <summary>The attribute slots raylib binds its shader inputs to when it links a program.</summary>
internal static class VertexAttributes
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;
    public const uint Color = 3;
}
