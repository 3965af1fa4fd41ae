/*
 * Paints a 64 by 40 picture pixel by pixel and wraps it in the materials a screen switches
 * between. Picture and materials sit in static caches and are built on first use, then again only
 * once the cached object is no longer alive. The idle look pulls the picture in through Get, while
 * the two flashes are plain colours.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Devices;

/// <summary>The look of a TV showing the cameras: a dim green picture of a room with scan lines, made once.</summary>
internal static class FeedTexture
{
    private static Texture2D? texture;
    private static readonly Dictionary<string, Material> Looks = new();

    public static Texture2D Get()
    {
        if (texture is { IsAlive: true })
            return texture;
        const int w = 64, h = 40;
        var t = new Texture2D(w, h, "Camera Feed") { FilterSmooth = false };
        var floor = new Color(0.16f, 0.36f, 0.3f);
        var wall = new Color(0.55f, 0.85f, 0.7f);
        var cone = new Color(0.3f, 0.6f, 0.55f);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c = floor;
                bool border = x < 3 || x >= w - 3 || y < 3 || y >= h - 3;
                // The dividing wall leaves rows 14 to 24 open, as a gap between the two halves.
                bool divider = x == 30 && (y < 14 || y > 24);
                // A camera's wedge from the top left corner.
                bool wedge = x > 4 && y > 4 && y < 4 + (x - 4) * 0.8f && x - 4 + y - 4 < 36 && y > (x - 4) * 0.2f + 4;
                // Walls win over the wedge. At x = 16 the wedge covers rows 7 to 13, between
                // slopes 0.2 and 0.8.
                if (border || divider)
                    c = wall;
                else if (wedge)
                    c = cone;
                if (y % 3 == 0)
                    c *= 0.72f;
                // Alpha is set last, so the scan line factor cannot leave a pixel see-through.
                t.SetPixel(x, y, c.WithAlpha(1f));
            }
        }
        // Two people on the feed.
        Dot(t, 44, 12, new Color(0.95f, 1f, 0.9f));
        Dot(t, 18, 28, new Color(0.95f, 1f, 0.9f));
        t.Apply();
        return texture = t;
    }

    /// <summary>The screen's normal look, and its dark and bright flashes.</summary>
    public static Material Idle => Look("Feed Idle", Color.White, 0.85f, true);
    public static Material Dim => Look("Feed Dim", new Color(0.25f, 0.05f, 0.05f), 0.2f, false);
    public static Material Bright => Look("Feed Bright", new Color(1f, 0.35f, 0.3f), 1f, false);

    private static Material Look(string name, Color color, float glow, bool textured)
    {
        // The name alone is the key, so each name must stay tied to one colour, glow and texture
        // choice.
        if (Looks.TryGetValue(name, out var material) && material.IsAlive)
            return material;
        material = new Material(name) { color = color, lit = false, emission = color * glow, texture = textured ? Get() : null };
        Looks[name] = material;
        return material;
    }

    /// <summary>
    /// Fills 3 by 3 pixels without a bounds check, so keep centres a pixel inside the edge.
    /// </summary>
    private static void Dot(Texture2D t, int cx, int cy, Color c)
    {
        for (int y = -1; y <= 1; y++)
            for (int x = -1; x <= 1; x++)
                t.SetPixel(cx + x, cy + y, c);
    }
}
