namespace Lurker.Platform.Core;

/// <summary>
/// The engine's random generator. Seedable so that headless runs repeat exactly.
/// Int ranges exclude the upper bound; float ranges include it.
/// </summary>
public static class Rng
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [min, max); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max)
    {
        if (max <= min)
            return min;
        // NextDouble is in [0, 1); stretch by one ulp so max itself can come up.
        double t = _random.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);
}
