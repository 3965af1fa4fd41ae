using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>
/// Hears noises made within their radius, through walls. The registry holds the listeners that are
/// enabled now, so a deaf (disabled) listener hears nothing and a human added mid-level hears like the rest.
/// </summary>
public sealed class NoiseListener : Component
{
    /// <summary>The enabled listeners of the running host's scene, in the order they started listening.</summary>
    private sealed class Registry
    {
        public readonly List<NoiseListener> Listening = new();
    }

    private static List<NoiseListener> noiseListeners => GameHost.SceneLocal<Registry>().Listening;

    /// <summary>Raised with the source when this listener hears a noise.</summary>
    public event Action<NoiseSource>? OnNoiseHeared;

    internal static int RegisteredCount => noiseListeners.Count;

    /// <summary>Tells every enabled listener within the source's radius, in the order they started listening.</summary>
    public static void HearNoise(NoiseSource source)
    {
        if (!source.Exists())
            return;
        Vector3 origin = source.Transform.Position;
        float reach = source.radius * source.radius;
        // By index: a handler may start or stop a listener, and nothing here should allocate.
        var listening = noiseListeners;
        for (int i = 0; i < listening.Count; i++)
        {
            var listener = listening[i];
            if (!listener.Exists() || !listener.IsActiveAndEnabled)
                continue;
            if (Vector3.DistanceSquared(listener.Transform.Position, origin) <= reach)
                listener.OnNoiseHeared?.Invoke(source);
        }
    }

    protected override void OnEnable() => noiseListeners.Add(this);

    protected override void OnDisable() => noiseListeners.Remove(this);
}
