using Lurker.Platform.Core;

namespace Lurker.Platform.Resources;

/// <summary>The raw text of a resource file.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
