using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// A full-screen pass: after the camera has drawn the world, the image is copied to the screen through
/// a backend shader named by <see cref="shader"/>, which reads its settings from <see cref="material"/>
/// (the colour, the emission colour and named floats). The interface is drawn after it, untouched.
/// The last enabled pass on an active object is the one drawn; a backend that does not know the shader
/// draws the image as it is.
/// </summary>
public sealed class ScreenPass : Component
{
    private static readonly List<ScreenPass> Live = new();

    public Material? material;
    public string shader = "";

    static ScreenPass() => GameHost.StaticResets.Add(Live.Clear);

    /// <summary>The pass to draw this frame, or null for none.</summary>
    public static ScreenPass? Current => Live.Count > 0 ? Live[^1] : null;

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
