using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.UI;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// A small colour image painted pixel by pixel for the shop's icons. Points are in pixels from the
/// centre with y up; colours are laid over what is there.
/// </summary>
internal sealed class IconCanvas
{
    private readonly Color[] _pixels;

    public IconCanvas(int size)
    {
        Size = size;
        _pixels = new Color[size * size];
        // Transparent white, so filtering leaves no dark fringe round the shapes.
        Array.Fill(_pixels, new Color(1f, 1f, 1f, 0f));
    }

    public int Size { get; }

    /// <summary>The centre of pixel (x, y), rows counted from the top.</summary>
    public Vector2 At(int x, int y) => new(x + 0.5f - Size * 0.5f, Size * 0.5f - (y + 0.5f));

    public void Blend(int x, int y, Color color, float coverage)
    {
        float c = Math.Clamp(coverage * color.A, 0f, 1f);
        if (c <= 0f)
            return;
        ref var p = ref _pixels[y * Size + x];
        float a = c + p.A * (1f - c);
        if (a <= 0f)
            return;
        float keep = p.A * (1f - c);
        p = new Color((color.R * c + p.R * keep) / a, (color.G * c + p.G * keep) / a, (color.B * c + p.B * keep) / a, a);
    }

    /// <summary>Paints every pixel the function gives a colour for (alpha 0 leaves it alone).</summary>
    public void Paint(Func<Vector2, Color> shade) => Paint(shade, Vector2.Zero, Size);

    /// <summary>The same, only within <paramref name="extent"/> pixels of a point (in the same coordinates as <see cref="At"/>).</summary>
    public void Paint(Func<Vector2, Color> shade, Vector2 centre, float extent)
    {
        PixelBox(centre, extent, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var c = shade(At(x, y));
                if (c.A > 0f)
                    Blend(x, y, c with { A = 1f }, c.A);
            }
    }

    /// <summary>The pixels (inclusive, clipped to the image) within <paramref name="extent"/> of a point.</summary>
    public void PixelBox(Vector2 centre, float extent, out int x0, out int y0, out int x1, out int y1)
    {
        float half = Size * 0.5f;
        x0 = Math.Max(0, (int)MathF.Floor(centre.X - extent + half));
        x1 = Math.Min(Size - 1, (int)MathF.Ceiling(centre.X + extent + half));
        y0 = Math.Max(0, (int)MathF.Floor(half - centre.Y - extent));
        y1 = Math.Min(Size - 1, (int)MathF.Ceiling(half - centre.Y + extent));
    }

    /// <summary>Coverage of a shape at a pixel from its signed distance (negative inside), one pixel of soft edge.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public Sprite ToSprite(string name)
    {
        var texture = new Texture2D(Size, Size, name) { FilterSmooth = true };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, _pixels[y * Size + x]);
        texture.Apply();
        return new Sprite(texture, name: name);
    }
}
