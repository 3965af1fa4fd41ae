namespace Lurker.Desktop.Rendering;

/// <summary>What the last frame cost the renderer.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int Objects;
    public int Culled;
    public int Triangles;
    public int Particles;
    public int Lines;
}
