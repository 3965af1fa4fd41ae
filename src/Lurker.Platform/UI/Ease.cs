namespace Lurker.Platform.UI;

/// <summary>Easing curves for UI motion; each maps 0..1 to 0..1 (the back curve overshoots on the way).</summary>
internal static class Ease
{
    public static float Smooth(float t) => t * t * (3f - 2f * t);

    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - u * u * u;
    }

    public static float InCubic(float t) => t * t * t;

    /// <summary>Runs a little past 1 before settling: the pop of a panel appearing.</summary>
    public static float OutBack(float t)
    {
        const float S = 1.70158f;
        float u = t - 1f;
        return 1f + u * u * ((S + 1f) * u + S);
    }
}
