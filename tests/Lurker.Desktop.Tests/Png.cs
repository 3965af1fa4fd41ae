/*
 * Pixels are copied out of a native Raylib image once, in `Load`, so a loaded instance works on
 * managed memory alone and has nothing to dispose.
 */
using Raylib_cs;

namespace Lurker.Desktop.Tests;

/// <summary>A PNG read into memory (decoding needs no window), with pixels addressed from the top left.</summary>
internal sealed class Png
{
    private readonly Color[] _pixels;

    private Png(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Png Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0)
                throw new InvalidOperationException($"'{path}' is not a readable image");
            // Row by row from the top, the order the indexer relies on: at width 540, pixel (3, 2)
            // sits at 2 * 540 + 3 = 1083.
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public int DistinctColors()
    {
        // Packs red, green and blue into one number as the set's key; alpha is left out, so pixels
        // differing only in alpha count once.
        var seen = new HashSet<uint>();
        foreach (var c in _pixels)
            seen.Add((uint)(c.R | (c.G << 8) | (c.B << 16)));
        return seen.Count;
    }
}
