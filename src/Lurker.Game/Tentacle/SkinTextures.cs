using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Game.Util;

namespace Lurker.Game.Tentacle;

/// <summary>The texture laid over a skin's painted colours: greys that only scale the colour, so any skin keeps its hue.</summary>
public enum SkinTexture
{
    None,
    /// <summary>Soft pale spots barely lighter than the ground.</summary>
    Dapple,
    /// <summary>Bold dark spots, like a big cat's.</summary>
    Spots,
    /// <summary>Dark stripes running the length of the arm.</summary>
    Stripes,
    /// <summary>Overlapping rounded scales, each darker at its rim.</summary>
    Scales,
}

/// <summary>
/// Textures drawn in code for the arm's looks, one per kind for the run. The tube's texture runs u
/// around the arm and v along it; each tile is about as long as it is wide on a skin that sets
/// its tube's uvScale to match (3 across, 2 a unit along).
/// </summary>
internal static class SkinTextures
{
    private const int Size = 64;

    private static readonly SharedAssets<SkinTexture, Texture2D> Cache = new(Paint, static t => t.IsAlive);

    /// <summary>The shared texture of a kind; null for <see cref="SkinTexture.None"/>.</summary>
    public static Texture2D? Get(SkinTexture kind)
    {
        if (kind == SkinTexture.None)
            return null;
        return Cache.Get(kind);
    }

    /// <summary>The grey of a kind at texture coordinates (any values; the pattern tiles), 0..1.</summary>
    public static float Sample(SkinTexture kind, float u, float v)
    {
        u -= MathF.Floor(u);
        v -= MathF.Floor(v);
        return kind switch
        {
            SkinTexture.Dapple => 0.86f + 0.14f * SpotField(u, v, DappleSpots),
            SkinTexture.Spots => 1f - 0.62f * SpotRing(u, v),
            SkinTexture.Stripes => Stripe(u),
            SkinTexture.Scales => Scale(u, v),
            _ => 1f,
        };
    }

    private static Texture2D Paint(SkinTexture kind)
    {
        var texture = new Texture2D(Size, Size, "Tentacle " + kind.ToString().ToLowerInvariant()) { Repeat = true, FilterSmooth = true };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float value = Sample(kind, (x + 0.5f) / Size, (y + 0.5f) / Size);
                texture.SetPixel(x, y, new Color(value, value, value));
            }
        }
        texture.Apply();
        return texture;
    }

    // Spot centres in tile units with their radii; they wrap across the edges.
    private static ReadOnlySpan<float> DappleSpots =>
    [
        0.18f, 0.22f, 0.13f,
        0.62f, 0.12f, 0.10f,
        0.42f, 0.58f, 0.15f,
        0.85f, 0.66f, 0.11f,
        0.12f, 0.84f, 0.09f,
        0.70f, 0.93f, 0.08f,
    ];

    private static ReadOnlySpan<float> BoldSpots =>
    [
        0.22f, 0.25f, 0.17f,
        0.72f, 0.20f, 0.14f,
        0.48f, 0.68f, 0.19f,
        0.05f, 0.72f, 0.12f,
    ];

    private static float SpotField(float u, float v, ReadOnlySpan<float> spots)
    {
        float spot = 0f;
        for (int s = 0; s < spots.Length; s += 3)
        {
            float du = Wrap(u - spots[s]);
            float dv = Wrap(v - spots[s + 1]);
            float d = MathF.Sqrt(du * du + dv * dv) / spots[s + 2];
            float k = MathX.Clamp01(1f - d);
            spot = MathF.Max(spot, k * k * (3f - 2f * k));
        }
        return spot;
    }

    /// <summary>Dark rosettes: a solid spot with a paler heart.</summary>
    private static float SpotRing(float u, float v)
    {
        float best = 0f;
        for (int s = 0; s < BoldSpots.Length; s += 3)
        {
            float du = Wrap(u - BoldSpots[s]);
            float dv = Wrap(v - BoldSpots[s + 1]);
            float d = MathF.Sqrt(du * du + dv * dv) / BoldSpots[s + 2];
            float edge = MathX.Clamp01((1f - d) / 0.12f);
            float heart = MathX.Clamp01((0.45f - d) / 0.15f) * 0.55f;
            best = MathF.Max(best, edge - heart);
        }
        return best;
    }

    /// <summary>Two dark stripes per tile across u, with soft edges.</summary>
    private static float Stripe(float u)
    {
        float phase = u * 2f;
        phase -= MathF.Floor(phase);
        float d = MathF.Abs(phase - 0.5f);
        float dark = MathX.Clamp01((0.18f - d) / 0.05f);
        return 1f - 0.55f * dark;
    }

    /// <summary>Rows of round scales, every other row shifted by half a scale; the lower rim of each shades darker.</summary>
    private static float Scale(float u, float v)
    {
        const int across = 3;
        const int rows = 3;
        float row = v * rows;
        int r = (int)MathF.Floor(row);
        float fy = row - r;
        float x = u * across + ((r & 1) == 1 ? 0.5f : 0f);
        float fx = x - MathF.Floor(x) - 0.5f;
        // Distance from the centre of the scale's circle, which sits at the top of its row.
        float d = MathF.Sqrt(fx * fx + (fy - 0.05f) * (fy - 0.05f) * 0.7f);
        float rim = MathX.Clamp01((d - 0.38f) / 0.14f);
        float sheen = MathX.Clamp01(1f - d * 1.6f) * 0.12f;
        return MathX.Clamp01(0.95f - 0.45f * rim + sheen);
    }

    private static float Wrap(float d) => d - MathF.Round(d);
}
