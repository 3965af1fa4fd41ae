/*
 * Turns a pattern, a colour and a block size into one finished texture, kept for the life of the
 * process. `Get` and `Prepare` reduce their arguments to the same pixel-sized key and meet in one
 * cache, so a texture started early by `Prepare` is the one `Get` later returns. `Paint` picks a
 * painter by pattern, and the painters compute each pixel from its coordinates, the colour and
 * `Hash` alone. Equal keys therefore give equal pictures on whichever thread the painting runs.
 */
using Lurker.Platform.Rendering;
using System.Collections.Concurrent;

namespace Lurker.Game.World;

/// <summary>
/// Paints pattern textures for blocks, sized to the block so that one tile or board keeps its size
/// whatever the block's scale. Textures are shared between blocks of the same pattern, colour and size.
/// A large floor takes tens of milliseconds to paint: the next level's are painted off the main thread
/// while this one is played (<see cref="Prepare"/>), so its load only picks them up.
/// </summary>
internal static class PatternTextures
{
    /// <summary>
    /// The painters derive their board, tile and slab sizes from this by integer arithmetic, down
    /// to a quarter of it in the herringbone, so a new value rescales them together.
    /// </summary>
    private const int PixelsPerUnit = 32;
    /// <summary>
    /// Reached at 32 units; a longer side gets no more pixels.
    /// </summary>
    private const int MaxSide = 1024;
    // A texture painted here or being painted on the thread pool; painting reads nothing shared.
    // Shared by every run, whose hosts may ask from several threads: each texture is painted once.
    private static readonly ConcurrentDictionary<(BlockPattern, Color, int, int), Lazy<Task<Texture2D>>> Cache = new();

    /// <summary>
    /// Returns the shared texture itself, so a change made to it shows on each block using the same
    /// key. A first request with no earlier `Prepare` paints on the calling thread.
    /// </summary>
    public static Texture2D Get(BlockPattern pattern, Color color, float width, float depth)
    {
        var key = Key(pattern, color, width, depth);
        if (Cache.TryGetValue(key, out var cached))
            return cached.Value.Result; // waits only if its painting has not finished yet
        // Racing threads may each build a `Lazy`, but `GetOrAdd` hands all of them the stored one,
        // and only that one's `Value` is read, so the painting runs once.
        return Cache.GetOrAdd(key, static k => new Lazy<Task<Texture2D>>(() => Task.FromResult(Paint(k)))).Value.Result;
    }

    /// <summary>Starts painting the texture on the thread pool unless it is painted or under way already.</summary>
    public static void Prepare(BlockPattern pattern, Color color, float width, float depth)
    {
        var key = Key(pattern, color, width, depth);
        // Reading `Value` is what queues the work; without it the entry would sit idle until `Get`
        // asked for it and waited out the whole painting.
        if (!Cache.ContainsKey(key))
            _ = Cache.GetOrAdd(key, static k => new Lazy<Task<Texture2D>>(() => Task.Run(() => Paint(k)))).Value;
    }

    private static (BlockPattern, Color, int, int) Key(BlockPattern pattern, Color color, float width, float depth)
    {
        // Rounding to whole pixels lets nearly equal blocks share: widths 2 and 2.01 both give 64.
        // A thin strip of 0.1 units would give 3 and is raised to 8.
        int w = Math.Clamp((int)MathF.Round(width * PixelsPerUnit), 8, MaxSide);
        int h = Math.Clamp((int)MathF.Round(depth * PixelsPerUnit), 8, MaxSide);
        return (pattern, color, w, h);
    }

    private static Texture2D Paint((BlockPattern Pattern, Color Color, int Width, int Height) key)
    {
        var (pattern, color, w, h) = key;
        // `Block` also names its material after this texture.
        var texture = new Texture2D(w, h, $"{pattern} {color.ToHex()}") { FilterSmooth = true };
        switch (pattern)
        {
            case BlockPattern.Planks: PaintPlanks(texture, color); break;
            case BlockPattern.Checker: PaintChecker(texture, color); break;
            case BlockPattern.Carpet: PaintCarpet(texture, color, tiled: false); break;
            case BlockPattern.CarpetTiles: PaintCarpet(texture, color, tiled: true); break;
            case BlockPattern.Herringbone: PaintHerringbone(texture, color); break;
            case BlockPattern.LargeTiles: PaintLargeTiles(texture, color); break;
            case BlockPattern.Concrete: PaintConcrete(texture, color); break;
            case BlockPattern.Marble: PaintMarble(texture, color); break;
            // Takes `Tiles` and any value without a case above, so a new pattern shows as tiles
            // until it gets its own.
            default: PaintTiles(texture, color); break;
        }
        texture.Apply();
        return texture;
    }

    private static void PaintTiles(Texture2D t, Color color)
    {
        var grout = color * 0.82f;
        grout = grout with { A = 1f };
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                int tx = x % PixelsPerUnit, ty = y % PixelsPerUnit;
                // Only the low edges are marked, so neighbouring tiles share a single one-pixel
                // line.
                bool line = tx < 1 || ty < 1;
                // A faint diagonal shade per tile keeps large floors from looking flat.
                float shade = 1f + 0.03f * ((x / PixelsPerUnit + y / PixelsPerUnit) % 2 == 0 ? 1f : -1f);
                var c = line ? grout : (color * shade) with { A = 1f };
                t.SetPixel(x, y, c);
            }
        }
    }

    private static void PaintPlanks(Texture2D t, Color color)
    {
        int board = PixelsPerUnit / 2;
        int length = PixelsPerUnit * 2;
        var seam = (color * 0.7f) with { A = 1f };
        for (int x = 0; x < t.Width; x++)
        {
            int column = x / board;
            // Shifts of 0, 21 and 42 pixels put the first joints of three neighbouring columns at
            // y = 0, 43 and 22; the fourth column repeats the first.
            int offset = column % 3 * (length / 3);
            for (int y = 0; y < t.Height; y++)
            {
                int row = (y + offset) / length;
                float tone = 0.93f + 0.07f * Hash(column, row);
                bool edge = x % board == 0 || (y + offset) % length == 0;
                // Depends on x but not on y within a board, so the streaks run lengthwise; `row`
                // shifts them from board to board.
                float grain = 1f + 0.025f * MathF.Sin((x % board) * 1.3f + row * 2.1f);
                t.SetPixel(x, y, edge ? seam : (color * (tone * grain)) with { A = 1f });
            }
        }
    }

    private static Color Shade(Color color, float f) => (color * f) with { A = 1f };

    private static void PaintChecker(Texture2D t, Color color)
    {
        int square = PixelsPerUnit / 2;
        var dark = Shade(color, 0.6f);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                bool odd = ((x / square) + (y / square)) % 2 == 1;
                bool seam = x % square == 0 || y % square == 0;
                // The seam is tested first and its 0.75 lies between the two squares' shades, so
                // it shows against both.
                t.SetPixel(x, y, seam ? Shade(color, 0.75f) : odd ? dark : color with { A = 1f });
            }
    }

    private static void PaintCarpet(Texture2D t, Color color, bool tiled)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float fibre = 0.94f + 0.1f * Hash(x, y);
                if (tiled)
                {
                    bool turned = ((x / PixelsPerUnit) + (y / PixelsPerUnit)) % 2 == 0;
                    // Turned tiles vary along x and the others along y, which sets their ribs at
                    // right angles.
                    float weave = 0.04f * MathF.Sin((turned ? x : y) * 1.6f);
                    bool seam = x % PixelsPerUnit == 0 || y % PixelsPerUnit == 0;
                    t.SetPixel(x, y, Shade(color, seam ? 0.8f : fibre + weave + (turned ? 0.03f : -0.03f)));
                }
                else
                {
                    t.SetPixel(x, y, Shade(color, fibre + 0.03f * MathF.Sin((x + y) * 0.5f)));
                }
            }
    }

    private static void PaintHerringbone(Texture2D t, Color color)
    {
        int board = PixelsPerUnit / 4;
        int length = board * 4;
        var seam = Shade(color, 0.66f);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Each zigzag band runs diagonally; alternate bands lean the other way.
                int band = (x + y) / length;
                bool leanRight = band % 2 == 0;
                int u = leanRight ? x : y;
                int v = leanRight ? y : x;
                // The difference can drop to -31, where integer division would round towards zero
                // and merge rows. Adding 256, a multiple of the board's 8, keeps it positive: x =
                // 10, y = 5 gives (5 - 15 + 256) / 8 = 30.
                int row = (v - (x + y) % length + length * 8) / board;
                bool edge = u % board == 0 || (x + y) % length == 0;
                float tone = 0.9f + 0.1f * Hash(row, band);
                t.SetPixel(x, y, edge ? seam : Shade(color, tone));
            }
    }

    private static void PaintLargeTiles(Texture2D t, Color color)
    {
        int tile = PixelsPerUnit * 2;
        var seam = Shade(color, 0.78f);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                bool line = x % tile < 2 || y % tile < 2;
                // Fades from 1.04 at the tile's low corner to almost 1 at the opposite one. The
                // float cast matters: integer division would give 0 throughout and a flat tile.
                float gloss = 1f + 0.04f * (1f - ((x % tile) + (y % tile)) / (float)(2 * tile));
                t.SetPixel(x, y, line ? seam : Shade(color, gloss));
            }
    }

    private static void PaintConcrete(Texture2D t, Color color)
    {
        int slab = PixelsPerUnit * 3;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float speck = Hash(x * 7, y * 13);
                // Roughly 3% of pixels become dark specks and 3% light ones; the rest take a
                // mottling that is constant over 4 by 4 pixels.
                float f = speck > 0.97f ? 0.72f : speck < 0.03f ? 1.12f : 0.96f + 0.06f * Hash(x / 4, y / 4);
                bool joint = x % slab == 0 || y % slab == 0;
                t.SetPixel(x, y, Shade(color, joint ? 0.7f : f));
            }
    }

    private static void PaintMarble(Texture2D t, Color color)
    {
        int slab = PixelsPerUnit * 2;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int sx = x / slab, sy = y / slab;
                // One phase per slab, so veins break off at the seams as between separately cut
                // stones.
                float phase = Hash(sx, sy) * 6.28f;
                // The absolute sine nears zero along thin lines, which become the veins; the inner
                // sine bends them.
                float vein = MathF.Abs(MathF.Sin((x * 0.9f + y * 0.45f) * 0.09f + phase + 1.5f * MathF.Sin(y * 0.05f + phase)));
                float f = vein < 0.06f ? 0.8f : 1f - 0.03f * Hash(sx + 3, sy);
                bool seam = x % slab == 0 || y % slab == 0;
                t.SetPixel(x, y, Shade(color, seam ? 0.86f : f));
            }
    }

    /// <summary>
    /// Repeatable noise from 0 to 1 inclusive, holding no state, so painters on several threads can
    /// call it. `Hash(0, 0)` is 0, which gives the first plank the darkest tone, 0.93.
    /// </summary>
    private static float Hash(int a, int b)
    {
        // The products pass the int range from about a = 30 and rely on wrapping, so this must
        // stay in an unchecked context.
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (h & 0xFFFF) / 65535f;
    }
}
