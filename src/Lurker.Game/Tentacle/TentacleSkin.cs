using Lurker.Platform.Core;

namespace Lurker.Game.Tentacle;

/// <summary>How colour runs along the arm.</summary>
public enum SkinPattern
{
    /// <summary>Narrow soft rings at a steady spacing.</summary>
    Rings,
    /// <summary>Broad hard-edged bands, half body colour and half ring colour.</summary>
    Bands,
    /// <summary>The body colour turning into the tip colour along the arm, with faint rings.</summary>
    Gradient,
    /// <summary>The body colour alone (the texture carries the pattern).</summary>
    Plain,
}

/// <summary>The colour pattern painted along the arm, by distance from the portal.</summary>
public sealed class TentacleSkin
{
    public SkinPattern pattern = SkinPattern.Rings;
    public Color bodyColor = Color.FromHex("#E8707E");
    public Color ringColor = Color.FromHex("#B9465F");
    /// <summary>Colour the gradient turns into.</summary>
    public Color tipColor = Color.FromHex("#FFD36B");
    /// <summary>Distance between rings or bands along the body, in world units.</summary>
    public float ringSpacing = 0.45f;
    /// <summary>0 draws no rings, 1 draws them in full ring colour.</summary>
    public float ringStrength = 0.55f;
    /// <summary>Length over which the gradient runs, in world units.</summary>
    public float gradientLength = 4f;

    public Color ColorAt(float distance)
    {
        switch (pattern)
        {
            case SkinPattern.Plain:
                return bodyColor;
            case SkinPattern.Bands:
            {
                if (ringSpacing <= 0f)
                    return bodyColor;
                float phase = distance / ringSpacing;
                phase -= MathF.Floor(phase);
                // A short soft edge keeps the bands from shimmering where the tube is thin.
                float edge = MathX.Clamp01((MathF.Abs(phase - 0.5f) - 0.22f) / 0.06f);
                return Color.LerpUnclamped(ringColor, bodyColor, 1f - (1f - edge) * ringStrength);
            }
            case SkinPattern.Gradient:
            {
                float k = gradientLength > 0f ? MathX.Clamp01(distance / gradientLength) : 1f;
                k = k * k * (3f - 2f * k);
                var ground = Color.LerpUnclamped(bodyColor, tipColor, k);
                return Ring(ground, distance);
            }
            default:
                return Ring(bodyColor, distance);
        }
    }

    private Color Ring(Color ground, float distance)
    {
        if (ringSpacing <= 0f || ringStrength <= 0f)
            return ground;
        float wave = 0.5f + 0.5f * MathF.Cos(distance / ringSpacing * 2f * MathF.PI);
        // Narrow rings rather than a stripe: only the crest of the wave shows.
        float ring = wave * wave * wave * wave * ringStrength;
        return Color.LerpUnclamped(ground, ringColor, ring);
    }
}
