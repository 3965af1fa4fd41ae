using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Devices;

/// <summary>A TV screen's looks: the live camera feed, and the dark and bright flashes of an alarm.</summary>
internal static class ScreenLooks
{
    /// <summary>The running host's looks: the idle one shows that host's feed.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, Material> Looks = new();
    }

    public static Material Idle => Look("Feed Idle", Color.White, 0.85f, CameraFeed.Texture);
    public static Material Dim => Look("Feed Dim", new Color(0.25f, 0.05f, 0.05f), 0.2f, null);
    public static Material Bright => Look("Feed Bright", new Color(1f, 0.35f, 0.3f), 1f, null);

    private static Material Look(string name, Color color, float glow, Texture2D? texture)
    {
        var looks = GameHost.Local<State>().Looks;
        if (looks.TryGetValue(name, out var material) && material.IsAlive && material.texture == texture)
            return material;
        material = new Material(name) { color = color, lit = false, emission = color * glow, texture = texture };
        looks[name] = material;
        return material;
    }
}
