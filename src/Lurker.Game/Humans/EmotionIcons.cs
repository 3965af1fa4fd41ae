/*
 * Draws the mood pictograms as sprites, in code, from distance functions that are negative inside
 * a shape: the smaller of two joins them, the larger keeps their overlap, and subtracting a number
 * grows the outline. A request goes through Get to the cache, which has Make paint a sprite of
 * that icon and size when it needs one. Paint lays down the badge and then the sign, later fills
 * covering earlier ones. Shapes are laid out for a 128-unit canvas with the origin in the middle
 * and y up, and scaled to the size asked for. FromName turns a text name into the same request,
 * and RegisterTemplateReader must run before data can use such names.
 */
using System.Numerics;
using Lurker.Platform.Templates;
using Lurker.Platform.UI;
using Lurker.Game.Util;

namespace Lurker.Game.Humans;

/// <summary>
/// The mood pictograms shown above humans, drawn in code: a cream badge with a dark outline and a small tail,
/// and a bold coloured sign in it. Data names them "Emotion:Noise", "Emotion:Stun" and so on.
/// </summary>
public static class EmotionIcons
{
    /// <summary>
    /// Make also puts this before the icon's name, so the name of a finished sprite can be read
    /// back by FromName, though without its size, which then becomes 128.
    /// </summary>
    public const string NamePrefix = "Emotion:";

    private static readonly Color Ink = Color.FromHex("#1B1726");
    private static readonly Color Cream = Color.FromHex("#FFF4E0");
    private static readonly Color Violet = Color.FromHex("#7B4DD8");
    private static readonly Color Coral = Color.FromHex("#FF5A4E");
    private static readonly Color Gold = Color.FromHex("#FFC94A");
    private static readonly Color Skin = Color.FromHex("#FFD9B3");
    private static readonly Color Mouth = Color.FromHex("#7A1F2B");
    private static readonly Color Sky = Color.FromHex("#7CC8F2");
    private static readonly Color Iris = Color.FromHex("#5E7FB8");

    /// <summary>
    /// Keyed by icon and size together, so one mood at two sizes is two sprites. The second
    /// function accepts a kept sprite only while its texture is alive as well.
    /// </summary>
    private static readonly SharedAssets<(EmotionIcon Icon, int Size), Sprite> Cache = new(
        static key => Make(key.Icon, key.Size), static sprite => sprite.IsAlive && sprite.Texture.IsAlive);
    /// <summary>
    /// The badge sits 8 units above the middle to leave room for its tail: the circle spans y from
    /// -40 to 56 and the tail reaches -58.
    /// </summary>
    private static readonly Vector2 Centre = new(0f, 8f);

    public static Sprite Get(EmotionIcon icon, int size = 128)
    {
        // Clamped before the lookup, so out-of-range sizes share an entry with the limit: 10 and
        // 32 both give the 32 icon.
        size = Math.Clamp(size, 32, 512);
        return Cache.Get((icon, size));
    }

    private static Sprite Make(EmotionIcon icon, int size)
    {
        var painter = new IconPainter(size);
        // At size 64 the scale is 0.5, so the badge's radius of 48 becomes 24.
        Paint(painter, icon, size / 128f);
        return new Sprite(painter.ToTexture("emotion-" + icon.ToString().ToLowerInvariant()), name: NamePrefix + icon);
    }

    /// <summary>"Emotion:Name" or "Emotion:Name:size"; null when the text does not start with the prefix.</summary>
    public static Sprite? FromName(string name)
    {
        if (!name.StartsWith(NamePrefix, StringComparison.OrdinalIgnoreCase))
            return null;
        // Null is kept for names without the prefix; once the prefix matches, a bad remainder
        // throws. Parts are trimmed, so "Emotion: stun : 64" is accepted.
        var parts = name.Split(':', StringSplitOptions.TrimEntries);
        // TryParse also accepts numbers, so IsDefined is needed to refuse "42"; "3" still passes,
        // as Angry.
        if (parts.Length < 2 || parts.Length > 3 || !Enum.TryParse<EmotionIcon>(parts[1], ignoreCase: true, out var icon) || !Enum.IsDefined(icon))
            throw new FormatException($"sprite name '{name}' needs an emotion, one of {string.Join(", ", Enum.GetNames<EmotionIcon>())}");
        int size = 128;
        // Zero, negative, overflowing and non-numeric sizes throw, while a small positive one such
        // as 8 is raised to 32 by Get.
        if (parts.Length == 3 && (!int.TryParse(parts[2], out size) || size <= 0))
            throw new FormatException($"'{parts[2]}' in sprite name '{name}' is not a positive whole number");
        return Get(icon, size);
    }

    private static readonly Func<string, Sprite?> NamedSource = FromName;

    /// <summary>Lets sprite fields in data name these icons ("Emotion:Noise") beside the UI's own sprites.</summary>
    public static void RegisterTemplateReader()
    {
        SpriteFactory.AddNamedSprites(NamedSource);
        SpriteFactory.RegisterTemplateReader();
    }

    private static void Paint(IconPainter p, EmotionIcon icon, float s)
    {
        Color badge = icon == EmotionIcon.Catched ? Skin : Cream;
        // The warning triangle is its own backing, so it gets no badge. For Catched the
        // skin-coloured badge serves as the face.
        if (icon != EmotionIcon.Warning)
            p.FillOutlined(q => Badge(q, s), badge, Ink, 5f * s);
        switch (icon)
        {
            case EmotionIcon.Noise: QuestionMark(p, Centre * s, s, Violet); break;
            case EmotionIcon.Scared: PaintScared(p, s); break;
            case EmotionIcon.Catched: PaintCatched(p, s); break;
            case EmotionIcon.Angry: PaintAngry(p, s); break;
            case EmotionIcon.Captured: PaintCaptured(p, s); break;
            case EmotionIcon.Resistance: PaintResistance(p, s); break;
            case EmotionIcon.Stun: PaintStun(p, s); break;
            case EmotionIcon.Warning: PaintWarning(p, s); break;
            case EmotionIcon.Puzzled: PaintPuzzled(p, s); break;
            // Blind has no case of its own, so a mood added to the enum without a case here would
            // be drawn as Blind.
            default: PaintBlind(p, s); break;
        }
    }

    /// <summary>A round badge with a short tail pointing down at the head below it.</summary>
    private static float Badge(Vector2 q, float s)
    {
        // The tail's upper corners lie about 41 units from the badge's centre, inside its radius
        // of 48, so the two shapes merge under one outline with no seam.
        Vector2[] tail = { new(-15f * s, -30f * s), new(15f * s, -30f * s), new(0f, -58f * s) };
        return MathF.Min(IconPainter.Circle(q, Centre * s, 48f * s), IconPainter.Polygon(q, tail));
    }

    private static void QuestionMark(IconPainter p, Vector2 c, float k, Color color)
    {
        // The hook runs from straight down, round the right side and the top, to just past the
        // left. The stem starts at the arc's lower end, a radius below the hook's centre, so the
        // two join.
        Vector2 hook = c + new Vector2(0f, 13f * k);
        float r = 15f * k, w = 7f * k;
        p.Fill(q => MathF.Min(
            IconPainter.Arc(q, hook, r, w, -MathF.PI / 2f, MathF.PI * 1.05f),
            IconPainter.Capsule(q, hook - new Vector2(0f, r), c + new Vector2(0f, -9f * k), w)), color);
        p.Fill(q => IconPainter.Circle(q, c + new Vector2(0f, -26f * k), 8f * k), color);
    }

    private static void Exclamation(IconPainter p, Vector2 c, float k, Color color)
    {
        p.Fill(q => IconPainter.Capsule(q, c + new Vector2(0f, 28f * k), c + new Vector2(0f, -4f * k), 9f * k), color);
        p.Fill(q => IconPainter.Circle(q, c + new Vector2(0f, -24f * k), 9f * k), color);
    }

    private static void PaintScared(IconPainter p, float s)
    {
        var burst = IconPainter.Star(Centre * s, 40f * s, 28f * s, points: 10);
        // Growing the star by 2 units takes its points from 40 to about 42, still within the
        // badge's 48.
        p.Fill(q => IconPainter.Polygon(q, burst) - 2f * s, Gold);
        Exclamation(p, Centre * s, s, Coral);
    }

    private static void PaintCatched(IconPainter p, float s)
    {
        Vector2 c = Centre * s;
        foreach (float side in new[] { -1f, 1f })
        {
            Vector2 eye = c + new Vector2(side * 14f * s, 12f * s);
            p.FillOutlined(q => IconPainter.Circle(q, eye, 9f * s), Color.White, Ink, 2.5f * s);
            p.Fill(q => IconPainter.Circle(q, eye + new Vector2(0f, -1f * s), 4f * s), Ink);
            // Brows thrown up in alarm.
            Vector2 inner = c + new Vector2(side * 7f * s, 32f * s), outer = c + new Vector2(side * 21f * s, 27f * s);
            p.Fill(q => IconPainter.Capsule(q, inner, outer, 2.5f * s), Ink);
        }
        p.FillOutlined(q => IconPainter.RoundBox(q, c + new Vector2(0f, -16f * s), new Vector2(10f * s, 13f * s), 10f * s), Mouth, Ink, 2.5f * s);
        p.Fill(q => IconPainter.Circle(q, c + new Vector2(0f, -24f * s), 5.5f * s), Coral);
        // The triangle's base is 12 units wide, the diameter of the circle centred on it, so the
        // two read as one drop of sweat.
        Vector2[] drop = { c + new Vector2(33f * s, 24f * s), c + new Vector2(27f * s, 8f * s), c + new Vector2(39f * s, 8f * s) };
        p.Fill(q => MathF.Min(IconPainter.Polygon(q, drop), IconPainter.Circle(q, c + new Vector2(33f * s, 8f * s), 6f * s)), Sky);
    }

    private static void PaintAngry(IconPainter p, float s)
    {
        Vector2 c = Centre * s;
        float r = 15f * s, w = 5.5f * s, o = 21f * s;
        p.Fill(q =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                // The two low bits of i pick the corner: 0 is upper right, 1 upper left, 2 lower
                // right, 3 lower left.
                float sx = (i & 1) == 0 ? 1f : -1f, sy = (i & 2) == 0 ? 1f : -1f;
                // Each bulge is the inner side of a ring in one corner, facing the middle.
                float facing = MathF.Atan2(-sy, -sx);
                // Each ring's centre is 21·√2, about 29.7 units, from the middle; less the radius
                // of 15, its arc comes within 14.7. The angles can pass ±π: for i = 0 the arc
                // starts at about -3.31.
                d = MathF.Min(d, IconPainter.Arc(q, c + new Vector2(sx * o, sy * o), r, w, facing - 0.95f, facing + 0.95f));
            }
            return d;
        }, Coral);
    }

    private static void PaintCaptured(IconPainter p, float s)
    {
        Vector2 c = Centre * s + new Vector2(2f * s, 0f);
        float a = 3f * s, b = 3.7f * s, w = 5.5f * s;
        p.Fill(q =>
        {
            Vector2 d = q - c;
            float theta = MathF.Atan2(d.Y, d.X);
            // Atan2 gives -π to π; moving it to 0 to 2π lets k count whole turns from the spiral's
            // start.
            if (theta < 0f)
                theta += MathF.Tau;
            float len = d.Length(), best = float.MaxValue;
            // The nearest turn of the spiral r = a + b·θ, over the turns it makes.
            for (int k = 0; k < 3; k++)
            {
                float t = theta + k * MathF.Tau;
                // The spiral ends after 1.6 turns. A point straight above the centre is tested at
                // 0.5π and 2.5π, radii of about 8.8 and 32.1; one straight below only at 1.5π,
                // since 3.5π is past the end. The gap is measured along the radius.
                if (t > 3.2f * MathF.PI)
                    break;
                best = MathF.Min(best, MathF.Abs(len - (a + b * t)));
            }
            // Beyond the last angle the outer turn is dropped, which would cut the arm off square;
            // the distance to its tip gives it a round end.
            float end = 3.2f * MathF.PI;
            Vector2 tip = c + new Vector2(MathF.Cos(end), MathF.Sin(end)) * (a + b * end);
            best = MathF.Min(best, Vector2.Distance(q, tip));
            return best - w;
        }, Violet);
    }

    private static void PaintResistance(IconPainter p, float s)
    {
        Vector2 c = Centre * s + new Vector2(0f, -4f * s);
        p.FillOutlined(q => IconPainter.RoundBox(q, c, new Vector2(24f * s, 18f * s), 9f * s), Skin, Ink, 3f * s);
        for (int i = -1; i <= 1; i++)
        {
            float x = i * 9f * s;
            p.Fill(q => IconPainter.Capsule(q, c + new Vector2(x, 4f * s), c + new Vector2(x, 17f * s), 1.6f * s), Ink);
        }
        p.FillOutlined(q => IconPainter.Capsule(q, c + new Vector2(-20f * s, -6f * s), c + new Vector2(6f * s, -9f * s), 7f * s), Skin, Ink, 3f * s);
        for (int i = -1; i <= 1; i++)
        {
            // The lines fan out 0.6 radians, about 34 degrees, to either side of straight up.
            float angle = MathF.PI / 2f + i * 0.6f;
            Vector2 dir = new(MathF.Cos(angle), MathF.Sin(angle));
            p.Fill(q => IconPainter.Capsule(q, c + dir * 30f * s, c + dir * 40f * s, 3.5f * s), Coral);
        }
    }

    private static void PaintStun(IconPainter p, float s)
    {
        Vector2 c = Centre * s;
        float rx = 30f * s, ry = 13f * s;
        p.Fill(q =>
        {
            // A squashed ring: scaling y gives a close enough distance for a thin line.
            Vector2 d = q - c;
            // The last factor averages the two axes' scales, about 0.72 here. The line is
            // therefore uneven: roughly 3.5 units to either side of the ring at its left and right
            // ends, but 1.5 at top and bottom.
            return MathF.Abs(new Vector2(d.X, d.Y * rx / ry).Length() - rx) * (ry / rx + 1f) * 0.5f - 2.5f * s;
        }, Violet.WithAlpha(0.6f));
        float[] angles = { 1.9f, 4.0f, 6.0f };
        foreach (float a in angles)
        {
            // The same radii as the ring, so the stars sit on it; they are painted afterwards to
            // cover the line.
            Vector2 at = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            var star = IconPainter.Star(at, 13f * s, 5.5f * s, turn: a * 0.3f);
            p.FillOutlined(q => IconPainter.Polygon(q, star), Gold, Ink, 2.5f * s);
        }
    }

    private static void PaintWarning(IconPainter p, float s)
    {
        // Placed about the origin, not Centre, as there is no badge. Growing it by 6 brings the
        // lower corners from 52 to 58, close to the canvas edge at 64, so there is little room to
        // enlarge it.
        Vector2[] triangle = { new(0f, 50f * s), new(-52f * s, -40f * s), new(52f * s, -40f * s) };
        p.FillOutlined(q => IconPainter.Polygon(q, triangle) - 6f * s, Gold, Ink, 5f * s);
        Exclamation(p, new Vector2(0f, -2f * s), 0.85f * s, Ink);
    }

    private static void PaintPuzzled(IconPainter p, float s)
    {
        // The bell is moved left and down to make room for the small question mark at its upper
        // right.
        Vector2 c = Centre * s + new Vector2(-6f * s, -2f * s);
        p.FillOutlined(q => MathF.Min(
            MathF.Min(IconPainter.Circle(q, c + new Vector2(0f, 10f * s), 17f * s),
                IconPainter.RoundBox(q, c + new Vector2(0f, -2f * s), new Vector2(17f * s, 12f * s), 3f * s)),
            IconPainter.Capsule(q, c + new Vector2(-24f * s, -14f * s), c + new Vector2(24f * s, -14f * s), 5f * s)), Gold, Ink, 3f * s);
        p.FillOutlined(q => IconPainter.Circle(q, c + new Vector2(0f, -24f * s), 5.5f * s), Gold, Ink, 3f * s);
        p.Fill(q => IconPainter.Circle(q, c + new Vector2(0f, 30f * s), 4f * s), Ink);
        QuestionMark(p, Centre * s + new Vector2(27f * s, 18f * s), 0.55f * s, Violet);
    }

    private static void PaintBlind(IconPainter p, float s)
    {
        Vector2 c = Centre * s;
        float big = 45f * s, offset = 27f * s;
        // The overlap of two circles makes the eye: 45 - 27 = 18 units high either side of the
        // middle and √(45² - 27²) = 36 wide, so the iris of 12 fits inside.
        p.FillOutlined(q => MathF.Max(IconPainter.Circle(q, c + new Vector2(0f, offset), big), IconPainter.Circle(q, c - new Vector2(0f, offset), big)),
            Color.White, Ink, 3f * s);
        p.Fill(q => IconPainter.Circle(q, c, 12f * s), Iris);
        p.Fill(q => IconPainter.Circle(q, c, 5f * s), Ink);
        // Painted last so it crosses the iris and pupil; its cream outline keeps it apart from
        // them.
        p.FillOutlined(q => IconPainter.Capsule(q, c + new Vector2(-32f * s, -28f * s), c + new Vector2(32f * s, 28f * s), 5f * s), Coral, Cream, 3f * s);
    }
}
