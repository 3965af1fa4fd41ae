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
    // The enabled passes of the running host, oldest first.
    private sealed class Live
    {
        public readonly List<ScreenPass> Passes = new();
    }

    public Material? material;
    public string shader = "";

    /// <summary>The pass to draw this frame, or null for none.</summary>
    public static ScreenPass? Current
    {
        get
        {
            var passes = GameHost.Local<Live>().Passes;
            return passes.Count > 0 ? passes[^1] : null;
        }
    }

    protected internal override void OnEnable() => GameHost.Local<Live>().Passes.Add(this);

    protected internal override void OnDisable() => GameHost.PeekLocal<Live>()?.Passes.Remove(this);
}
