using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.UI;

/// <summary>
/// Paints shapes given as distance functions into a grey-and-alpha image, anti-aliased by the distance
/// at each pixel centre. Coordinates are pixels with the origin at the image centre and y up. Fully
/// transparent pixels stay white so bilinear filtering leaves no dark fringe around tinted shapes.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] _grey;
    private readonly float[] _alpha;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        _grey = new float[width * height];
        _alpha = new float[width * height];
        Array.Fill(_grey, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Lays a shape over what is there. Softness is the width of the edge ramp in pixels.</summary>
    public void Fill(Func<Vector2, float> distance, float grey = 1f, float softness = 1f, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float c = Coverage(distance(At(x, y)), softness) * opacity;
                if (c <= 0f)
                    continue;
                int i = y * Width + x;
                float a = _alpha[i];
                float outA = c + a * (1f - c);
                _grey[i] = outA > 0f ? (grey * c + _grey[i] * a * (1f - c)) / outA : grey;
                _alpha[i] = outA;
            }
        }
    }

    /// <summary>Makes a shape's area transparent.</summary>
    public void Cut(Func<Vector2, float> distance, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _alpha[y * Width + x] *= 1f - Coverage(distance(At(x, y)), softness);
    }

    /// <summary>Sets opacity from a function of the position (for glows).</summary>
    public void SetAlpha(Func<Vector2, float> alpha)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                _alpha[y * Width + x] = Math.Clamp(alpha(At(x, y)), 0f, 1f);
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Width, Height, name);
        var px = tex.Pixels;
        for (int i = 0; i < _alpha.Length; i++)
        {
            byte g = (byte)MathF.Round(Math.Clamp(_grey[i], 0f, 1f) * 255f);
            px[i * 4] = g;
            px[i * 4 + 1] = g;
            px[i * 4 + 2] = g;
            px[i * 4 + 3] = (byte)MathF.Round(Math.Clamp(_alpha[i], 0f, 1f) * 255f);
        }
        tex.Apply();
        return tex;
    }

    private Vector2 At(int x, int y) => new(x + 0.5f - Width * 0.5f, Height * 0.5f - (y + 0.5f));

    private static float Coverage(float d, float softness)
    {
        float s = MathF.Max(softness, 1e-3f);
        float t = Math.Clamp(0.5f - d / s, 0f, 1f);
        return s <= 1f ? t : t * t * (3f - 2f * t);
    }
}
