using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lurker.Platform.Templates;

namespace Lurker.Platform.UI;

/// <summary>
/// Sprites drawn in code: rounded panels (9-sliced), circles, rings, glows, soft shadows and a few
/// pictograms. All are white (icons have grey detail) so an image's colour tints them, with anti-aliased
/// edges. Each distinct request is drawn once and cached for the life of the process.
/// </summary>
public static class SpriteFactory
{
    // Painted sprites keyed by what was asked for: the same pixels for every run, so every host shares
    // them; one that was destroyed is painted again. Reads take no lock; painting takes Painting.
    private static readonly ConcurrentDictionary<string, Sprite> Cache = new();
    private static readonly Lock Painting = new();

    /// <summary>A plain white square, for flat colour with a texture.</summary>
    public static Sprite White => Cached("white", static () =>
    {
        var p = new SpritePainter(4, 4);
        // A distance far below zero means deep inside the shape, so coverage (0.5 + 10) clamps to
        // 1 in each pixel.
        p.Fill(static _ => -10f);
        return new Sprite(p.ToTexture("ui-white"));
    });

    /// <summary>A rounded rectangle sliced so the corners keep their radius at any size. Softness widens the edge ramp.</summary>
    public static Sprite RoundedRect(int radius = 24, float softness = 1f)
    {
        // Clamped before the key is built, so radius 0 and radius 1 share one entry.
        radius = Math.Max(1, radius);
        return Cached(Key("rrect", radius, softness), () =>
        {
            // The edge ramp spills half the softness past the outline, and the pad keeps it from
            // being cut off at the texture's edge. Radius 24 with softness 1 gives pad 2, border
            // 26, size 54 and half 25, which leaves two pixels between the borders to stretch.
            int pad = (int)MathF.Ceiling(softness) + 1;
            int border = radius + pad;
            int size = border * 2 + 2;
            var p = new SpritePainter(size, size);
            var half = new Vector2(size * 0.5f - pad);
            p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, half, radius), softness: softness);
            return new Sprite(p.ToTexture($"ui-rrect-{radius}"), new SpriteBorder(border));
        });
    }

    /// <summary>The outline of a rounded rectangle, sliced.</summary>
    public static Sprite RoundedFrame(int radius = 24, float thickness = 4f)
    {
        radius = Math.Max(1, radius);
        return Cached(Key("rframe", radius, thickness), () =>
        {
            const int Pad = 2;
            int border = radius + Pad + (int)MathF.Ceiling(thickness);
            int size = border * 2 + 2;
            var p = new SpritePainter(size, size);
            var half = new Vector2(size * 0.5f - Pad);
            // The absolute value turns the filled box into a line along its outline. Shrinking the
            // box by half the thickness first puts the line's outer side on half: with radius 24
            // and thickness 4, half is 29 and the line covers 25 to 29 pixels from the centre
            // along each axis.
            p.Fill(q => MathF.Abs(Sdf.RoundBox(q, Vector2.Zero, half - new Vector2(thickness * 0.5f), radius)) - thickness * 0.5f);
            return new Sprite(p.ToTexture($"ui-rframe-{radius}"), new SpriteBorder(border));
        });
    }

    /// <summary>A blurred rounded rectangle to lay under a panel as its shadow, sliced.</summary>
    public static Sprite SoftShadow(int radius = 24, int blur = 16)
    {
        radius = Math.Max(1, radius);
        blur = Math.Max(1, blur);
        return Cached(Key("shadow", radius, blur), () =>
        {
            int border = radius + blur + 1;
            int size = border * 2 + 2;
            var p = new SpritePainter(size, size);
            var half = new Vector2(size * 0.5f - blur - 1);
            // The offset moves most of the fade inside the box. With blur 16 coverage reaches zero
            // 8 pixels outside the outline, within the 17-pixel margin, and is full 24 pixels
            // inside; on the outline it is 0.25 before smoothing and about 0.16 after.
            p.Fill(q => Sdf.RoundBox(q, Vector2.Zero, half, radius) + blur * 0.5f, softness: blur * 2f);
            return new Sprite(p.ToTexture($"ui-shadow-{radius}"), new SpriteBorder(border));
        });
    }

    public static Sprite Circle(int diameter = 128) => Cached(Key("circle", diameter, 0), () =>
    {
        var p = new SpritePainter(diameter, diameter);
        // The spare pixel leaves room for the anti-aliased edge: diameter 128 gives radius 63.
        float r = diameter * 0.5f - 1f;
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, r));
        return new Sprite(p.ToTexture("ui-circle"));
    });

    public static Sprite Ring(int diameter = 128, float thickness = 12f) => Cached(Key("ring", diameter, thickness), () =>
    {
        var p = new SpritePainter(diameter, diameter);
        // Radius of the ring's middle line, set so the outer side ends where Circle's edge would.
        // Diameter 128 and thickness 12 give 57, so the ring spans 51 to 63.
        float r = diameter * 0.5f - 1f - thickness * 0.5f;
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, r, thickness * 0.5f));
        return new Sprite(p.ToTexture("ui-ring"));
    });

    /// <summary>A soft round light, opaque in the middle and fading smoothly to nothing at the edge.</summary>
    public static Sprite Glow(int size = 128) => Cached(Key("glow", size, 0), () =>
    {
        var p = new SpritePainter(size, size);
        float r = size * 0.5f;
        p.SetAlpha(q =>
        {
            float t = Math.Clamp(q.Length() / r, 0f, 1f);
            // The exponential alone would still be about 0.018 at the rim and show the sprite's
            // outline; the second factor brings it to exactly zero there. Halfway out the alpha is
            // about 0.37 * 0.75 = 0.28.
            return MathF.Exp(-4f * t * t) * (1f - t * t);
        });
        return new Sprite(p.ToTexture("ui-glow"));
    });

    /// <summary>
    /// Draws a pictogram through one of the Paint methods, which share one way of combining
    /// distances (negative inside): the minimum joins shapes, the maximum keeps their overlap, the
    /// maximum with a negated distance cuts a hole, and subtracting a constant grows a shape and
    /// rounds its corners.
    /// </summary>
    public static Sprite Icon(UIIcon icon, int size = 128)
    {
        size = Math.Max(16, size);
        return Cached(Key("icon-" + icon, size, 0), () =>
        {
            var p = new SpritePainter(size, size);
            float s = size / 128f; // the shapes below are laid out on a 128-pixel grid
            switch (icon)
            {
                case UIIcon.Coin: PaintCoin(p, s); break;
                case UIIcon.Star: PaintStar(p, s); break;
                case UIIcon.Gear: PaintGear(p, s); break;
                case UIIcon.Play: PaintPlay(p, s); break;
                case UIIcon.Pause: PaintPause(p, s); break;
                case UIIcon.Lock: PaintLock(p, s); break;
                case UIIcon.Check: PaintCheck(p, s); break;
                // A value without a case above is drawn as a cross rather than rejected.
                default: PaintCross(p, s); break;
            }
            return new Sprite(p.ToTexture("ui-icon-" + icon.ToString().ToLowerInvariant()));
        });
    }

    /// <summary>
    /// The layers are painted from back to front, each Fill covering the ones before it, so their
    /// order matters.
    /// </summary>
    private static void PaintCoin(SpritePainter p, float s)
    {
        float r = 62f * s;
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, r));
        p.Fill(q => Sdf.Ring(q, Vector2.Zero, r * 0.8f, 3.5f * s), grey: 0.72f);
        var star = StarPoints(Vector2.Zero, r * 0.5f, r * 0.22f);
        // Subtracting 2 * s swells the star by that much and softens its points.
        p.Fill(q => Sdf.Polygon(q, star) - 2f * s, grey: 0.8f);
        // A light edge on the upper left, as if lit from there.
        p.Fill(q => MathF.Max(Sdf.Ring(q, Vector2.Zero, r - 5f * s, 2.5f * s), -(q.Y + q.X * 0.6f)), grey: 1f, opacity: 0.9f);
    }

    private static void PaintStar(SpritePainter p, float s)
    {
        // The points reach 56 units and the rounding below adds 4, so the star extends 60 units
        // from a centre set 4 below the middle, inside the 64-unit half-size.
        var star = StarPoints(new Vector2(0f, -4f * s), 56f * s, 24f * s);
        p.Fill(q => Sdf.Polygon(q, star) - 4f * s);
    }

    private static void PaintGear(SpritePainter p, float s)
    {
        const int Teeth = 8;
        float body = 42f * s, hole = 17f * s;
        var toothHalf = new Vector2(11f * s, 11f * s);
        p.Fill(q =>
        {
            float d = Sdf.Circle(q, Vector2.Zero, body);
            float angle = MathF.Atan2(q.Y, q.X);
            // Only the nearest tooth matters: fold the angle into one tooth's sector.
            float sector = MathF.PI * 2f / Teeth;
            // Index of the nearest tooth. A point at 100 degrees gives 100 / 45, rounded to 2, and
            // turning it back by 90 degrees leaves 10, so one box on the x axis stands in for the
            // eight teeth. That box starts 37 units out, inside the body's radius of 42, so no gap
            // shows.
            float k = MathF.Round(angle / sector);
            var local = Sdf.Rotate(q, Vector2.Zero, -k * sector);
            d = MathF.Min(d, Sdf.RoundBox(local, new Vector2(body + 6f * s, 0f), new Vector2(toothHalf.Y, toothHalf.X), 3f * s));
            return MathF.Max(d, -Sdf.Circle(q, Vector2.Zero, hole));
        });
    }

    private static void PaintPlay(SpritePainter p, float s)
    {
        float round = 8f * s;
        // Corners before rounding; the distance offset below pushes each side out by 8 units.
        Vector2[] tri = { new(-30f * s, -44f * s), new(48f * s, 0f), new(-30f * s, 44f * s) };
        p.Fill(q => Sdf.Polygon(q, tri) - round);
    }

    private static void PaintPause(SpritePainter p, float s)
    {
        // Bars centred 24 units off the middle and 14 to either side leave a gap of 20 units
        // between them.
        var half = new Vector2(14f * s, 48f * s);
        p.Fill(q => MathF.Min(
            Sdf.RoundBox(q, new Vector2(-24f * s, 0f), half, 7f * s),
            Sdf.RoundBox(q, new Vector2(24f * s, 0f), half, 7f * s)));
    }

    private static void PaintLock(SpritePainter p, float s)
    {
        var shackleCentre = new Vector2(0f, 14f * s);
        float shackleR = 26f * s, t = 8f * s;
        p.Fill(q =>
        {
            // The second term keeps only the ring's upper half. The legs continue from its two
            // ends with the same half-thickness, and run down to -10, below the body's top at 4,
            // so the body covers their ends.
            float arc = MathF.Max(Sdf.Ring(q, shackleCentre, shackleR, t), shackleCentre.Y - q.Y);
            float legs = MathF.Min(
                Sdf.Capsule(q, new Vector2(-shackleR, shackleCentre.Y), new Vector2(-shackleR, -10f * s), t),
                Sdf.Capsule(q, new Vector2(shackleR, shackleCentre.Y), new Vector2(shackleR, -10f * s), t));
            return MathF.Min(arc, legs);
        });
        p.Fill(q => Sdf.RoundBox(q, new Vector2(0f, -28f * s), new Vector2(46f * s, 32f * s), 10f * s));
        // The keyhole has to be cut last: Cut scales down the alpha already there, and a later
        // Fill over it would close the hole again.
        p.Cut(q => MathF.Min(
            Sdf.Circle(q, new Vector2(0f, -22f * s), 8f * s),
            Sdf.Capsule(q, new Vector2(0f, -24f * s), new Vector2(0f, -42f * s), 4f * s)));
    }

    private static void PaintCheck(SpritePainter p, float s)
    {
        var a = new Vector2(-40f * s, 2f * s);
        var b = new Vector2(-12f * s, -28f * s);
        var c = new Vector2(42f * s, 32f * s);
        float w = 10f * s;
        // Both strokes end in b with the same radius, which makes the corner a round joint.
        p.Fill(q => MathF.Min(Sdf.Capsule(q, a, b, w), Sdf.Capsule(q, b, c, w)));
    }

    private static void PaintCross(SpritePainter p, float s)
    {
        // The arm ends lie about 51 units from the centre, and the stroke radius brings that to
        // 61, still within the 64-unit half-size.
        float e = 36f * s, w = 10f * s;
        p.Fill(q => MathF.Min(
            Sdf.Capsule(q, new Vector2(-e, -e), new Vector2(e, e), w),
            Sdf.Capsule(q, new Vector2(-e, e), new Vector2(e, -e), w)));
    }

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        Sdf.Star(points, centre, outer, inner);
        return points;
    }

    /// <summary>
    /// A sprite by name, as templates write it: <c>White</c>, <c>RoundedRect:radius[:softness]</c>,
    /// <c>RoundedFrame:radius[:thickness]</c>, <c>SoftShadow:radius[:blur]</c>, <c>Circle[:diameter]</c>,
    /// <c>Ring[:diameter[:thickness]]</c>, <c>Glow[:size]</c>, <c>Icon:Name[:size]</c> (e.g. <c>Icon:Coin</c>).
    /// </summary>
    public static Sprite FromName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var source in NamedSources)
            if (source(name) is { } named)
                return named;
        var parts = name.Split(':', StringSplitOptions.TrimEntries);
        string kind = parts[0];
        float Arg(int i, float fallback)
        {
            if (parts.Length <= i)
                return fallback;
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v <= 0f)
                throw new FormatException($"'{parts[i]}' in sprite name '{name}' is not a positive number");
            return v;
        }
        int Whole(int i, int fallback) => (int)MathF.Round(Arg(i, fallback));
        int maxArgs = kind.Equals("White", StringComparison.OrdinalIgnoreCase) ? 0 : 2;
        if (parts.Length - 1 > maxArgs)
            throw new FormatException($"sprite name '{name}' has too many parts");
        switch (kind.ToLowerInvariant())
        {
            case "white": return White;
            case "roundedrect": return RoundedRect(Whole(1, 24), Arg(2, 1f));
            case "roundedframe": return RoundedFrame(Whole(1, 24), Arg(2, 4f));
            case "softshadow": return SoftShadow(Whole(1, 24), Whole(2, 16));
            case "circle": return Circle(Whole(1, 128));
            case "ring": return Ring(Whole(1, 128), Arg(2, 12f));
            case "glow": return Glow(Whole(1, 128));
            case "icon":
                if (parts.Length < 2 || !Enum.TryParse<UIIcon>(parts[1], ignoreCase: true, out var icon) || !Enum.IsDefined(icon))
                    throw new FormatException($"sprite name '{name}' needs an icon, one of {string.Join(", ", Enum.GetNames<UIIcon>())}");
                return Icon(icon, Whole(2, 128));
            default:
                throw new FormatException(
                    $"unknown sprite '{kind}'; use White, RoundedRect, RoundedFrame, SoftShadow, Circle, Ring, Glow or Icon");
        }
    }

    // Process-wide: other modules' type initialisers add their name resolvers once per process; they are
    // code, not run state, and every host reads the same ones.
    private static readonly ConcurrentQueue<Func<string, Sprite?>> NamedSources = new();

    /// <summary>
    /// Adds sprites of another module to the names templates may use: the source returns null for names
    /// that are not its own. Adding the same source twice does nothing.
    /// </summary>
    public static void AddNamedSprites(Func<string, Sprite?> source)
    {
        // Only the check and the add need to be one step; readers go through the queue without a lock.
        lock (NamedSources)
        {
            if (!NamedSources.Contains(source))
                NamedSources.Enqueue(source);
        }
    }

    /// <summary>
    /// Lets templates name code-drawn sprites in sprite fields (<c>"sprite": "RoundedRect:32"</c>). Call once at
    /// start-up, before templates load; a bad name fails the load with the file and field named.
    /// </summary>
    public static void RegisterTemplateReader() =>
        JsonValueReader.Register(typeof(Sprite), static value => value.ValueKind == JsonValueKind.String
            ? FromName(value.GetString()!)
            : throw new FormatException("expected a sprite name such as \"RoundedRect:24\" or \"Icon:Coin\""));

    /// <summary>
    /// Invariant formatting gives a request the same key under any thread culture, such as
    /// "rrect:24:1.5". Shapes with one argument pass 0 for b.
    /// </summary>
    private static string Key(string kind, float a, float b) =>
        string.Create(CultureInfo.InvariantCulture, $"{kind}:{a}:{b}");

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (Cache.TryGetValue(key, out var sprite) && IsUsable(sprite))
            return sprite;
        lock (Painting)
        {
            if (Cache.TryGetValue(key, out sprite) && IsUsable(sprite))
                return sprite;
            sprite = make();
            Cache[key] = sprite;
            return sprite;
        }
    }

    private static bool IsUsable(Sprite sprite) => sprite.IsAlive && sprite.Texture.IsAlive;
}
