using Lurker.Platform.Core;

namespace Lurker.Game.Tentacle;

/// <summary>The colour pattern painted along the arm: a body colour with soft rings at a steady spacing.</summary>
public sealed class TentacleSkin
{
    public Color bodyColor = Color.FromHex("#E8707E");
    public Color ringColor = Color.FromHex("#B9465F");
    /// <summary>Distance between rings along the body, in world units.</summary>
    public float ringSpacing = 0.45f;
    /// <summary>0 draws no rings, 1 draws them in full ring colour.</summary>
    public float ringStrength = 0.55f;

    public Color ColorAt(float distance)
    {
        if (ringSpacing <= 0f || ringStrength <= 0f)
            return bodyColor;
        float wave = 0.5f + 0.5f * MathF.Cos(distance / ringSpacing * 2f * MathF.PI);
        // Narrow rings rather than a stripe: only the crest of the wave shows.
        float ring = wave * wave * wave * wave * ringStrength;
        return Color.LerpUnclamped(bodyColor, ringColor, ring);
    }
}
