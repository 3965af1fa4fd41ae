using Lurker.Platform.Hosting;

namespace Lurker.Platform.Core;

/// <summary>
/// The engine's random generator, one per host and seedable so that headless runs repeat exactly.
/// Code that runs with no host (command-line tools, pure helpers) draws from the shared generator.
/// Int ranges exclude the upper bound; float ranges include it.
/// </summary>
public static class Rng
{
    private sealed class State
    {
        public Random Random = new();
    }

    private static Random Now => GameHost.Current is { } host ? host.Get<State>().Random : Random.Shared;

    /// <summary>Restarts the running host's sequence; with no host there is nothing to seed, which is a fault.</summary>
    public static void Seed(int seed) => GameHost.Local<State>().Random = new Random(seed);

    /// <summary>Uniform in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Now.Next(min, max);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (max <= min)
            return min;
        // NextDouble is in [0, 1); stretch by one ulp so max itself can come up.
        double t = Now.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);
}
