/*
 * Keeps the scene-wide look in mutable statics; the static constructor hands Reset to
 * GameHost.StaticResets, so changed values can be put back.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Rendering;

/// <summary>Scene-wide look: the ambient light and a linear distance fog (off unless asked for).</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.37f, 0.42f);

    public static Color ambientLight = DefaultAmbient;
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.5f, 0.5f);
    public static float fogStartDistance = 10f;
    public static float fogEndDistance = 60f;

    static RenderSettings() => GameHost.StaticResets.Add(Reset);

    /// <summary>
    /// Apart from DefaultAmbient, these values repeat the field initializers, so change both
    /// together or a reset gives a different look.
    /// </summary>
    public static void Reset()
    {
        ambientLight = DefaultAmbient;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f);
        fogStartDistance = 10f;
        fogEndDistance = 60f;
    }
}
