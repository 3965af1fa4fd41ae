using Lurker.Platform.Rendering;

namespace Lurker.Game.World;

/// <summary>
/// Paints pattern textures for blocks, sized to the block so that one tile or board keeps its size
/// whatever the block's scale. Textures are shared between blocks of the same pattern, colour and size.
/// </summary>
internal static class PatternTextures
{
    private const int PixelsPerUnit = 32;
    private const int MaxSide = 1024;
    private static readonly Dictionary<(BlockPattern, Color, int, int), Texture2D> Cache = new();

    public static Texture2D Get(BlockPattern pattern, Color color, float width, float depth)
    {
        int w = Math.Clamp((int)MathF.Round(width * PixelsPerUnit), 8, MaxSide);
        int h = Math.Clamp((int)MathF.Round(depth * PixelsPerUnit), 8, MaxSide);
        var key = (pattern, color, w, h);
        if (Cache.TryGetValue(key, out var cached))
            return cached;
        var texture = new Texture2D(w, h, $"{pattern} {color.ToHex()}") { FilterSmooth = true };
        if (pattern == BlockPattern.Planks)
            PaintPlanks(texture, color);
        else
            PaintTiles(texture, color);
        texture.Apply();
        Cache[key] = texture;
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
            int offset = column % 3 * (length / 3);
            for (int y = 0; y < t.Height; y++)
            {
                int row = (y + offset) / length;
                float tone = 0.93f + 0.07f * Hash(column, row);
                bool edge = x % board == 0 || (y + offset) % length == 0;
                float grain = 1f + 0.025f * MathF.Sin((x % board) * 1.3f + row * 2.1f);
                t.SetPixel(x, y, edge ? seam : (color * (tone * grain)) with { A = 1f });
            }
        }
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (h & 0xFFFF) / 65535f;
    }
}
