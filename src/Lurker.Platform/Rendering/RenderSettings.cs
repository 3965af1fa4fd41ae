using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Scene-wide look: the ambient light and a linear distance fog (off unless asked for). Each running
/// game has its own; a new host starts from the defaults.
/// </summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.37f, 0.42f);

    private static readonly Color DefaultFogColor = new(0.5f, 0.5f, 0.5f);
    private const float DefaultFogStart = 10f;
    private const float DefaultFogEnd = 60f;

    private sealed class State
    {
        public Color AmbientLight = DefaultAmbient;
        public bool Fog;
        public Color FogColor = DefaultFogColor;
        public float FogStartDistance = DefaultFogStart;
        public float FogEndDistance = DefaultFogEnd;
    }

    private static State Now => GameHost.Local<State>();

    public static Color ambientLight { get => Now.AmbientLight; set => Now.AmbientLight = value; }
    public static bool fog { get => Now.Fog; set => Now.Fog = value; }
    public static Color fogColor { get => Now.FogColor; set => Now.FogColor = value; }
    public static float fogStartDistance { get => Now.FogStartDistance; set => Now.FogStartDistance = value; }
    public static float fogEndDistance { get => Now.FogEndDistance; set => Now.FogEndDistance = value; }

    /// <summary>Back to the defaults (a scene that set its own look leaves none behind).</summary>
    public static void Reset()
    {
        var now = Now;
        now.AmbientLight = DefaultAmbient;
        now.Fog = false;
        now.FogColor = DefaultFogColor;
        now.FogStartDistance = DefaultFogStart;
        now.FogEndDistance = DefaultFogEnd;
    }
}
