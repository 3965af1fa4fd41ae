/*
 * Turns a shop item into a square sprite, reached through ShopItem.ShopIcon when the item has no
 * sprite of its own. For looks the item up in a store held by the running host and calls Paint on
 * a miss; Paint reads the components of the item's look and hands a fresh canvas to the skin,
 * portal or placeholder painter. Positions are taken from the icon's centre with y up, and shapes
 * are mostly given as a distance, negative inside, which IconCanvas.Cover turns into opacity.
 * Layers go on from back to front, so the order of the paint calls is part of the picture.
 */
using System.Numerics;
using Lurker.Game.Tentacle;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Splines;
using Lurker.Platform.UI;

namespace Lurker.Game.Economy.Shop;

/// <summary>
/// The shop's icons, painted from each item's look the first time they are asked for and kept for the
/// run: a skin as a curled arm in its colours, texture and glow; a portal seen from above with its
/// well, swirl, rim and what rises from it. An item without a look gets a plain placeholder (logged).
/// </summary>
public static class ShopIcons
{
    /// <summary>
    /// The painters' pixel sizes are laid out for 128 and multiplied by canvas.Size / 128, so
    /// another size here scales the drawing with it.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>The run's icons by item, painted on first sight.</summary>
    private sealed class Icons
    {
        /// <summary>
        /// Keyed by the item object, not its id, so two items that share an id still get an icon
        /// each.
        /// </summary>
        public readonly Dictionary<ShopItem, Sprite> Painted = new(ReferenceEqualityComparer.Instance);
    }
    private static readonly Color Ink = Color.FromHex("#1B1726");

    public static Sprite For(ShopItem item)
    {
        var painted = GameHost.Local<Icons>().Painted;
        // A sprite that has been destroyed counts as a miss: the item is painted again and the new
        // sprite takes over its entry.
        if (painted.TryGetValue(item, out var sprite) && sprite.IsAlive)
            return sprite;
        sprite = Paint(item);
        painted[item] = sprite;
        return sprite;
    }

    /// <summary>Paints every icon of the catalogue now (the shop does it once, before its first opening).</summary>
    public static void PaintAll(ShopSettings catalogue)
    {
        // Reading the property is what paints: its getter calls For, unless the item brings its
        // own shopIcon, which costs nothing here.
        foreach (var item in catalogue.AllItems)
            _ = item.ShopIcon;
    }

    /// <summary>Paints the item's icon afresh, without keeping it (the shop asks <see cref="For"/>).</summary>
    public static Sprite Paint(ShopItem item)
    {
        var canvas = new IconCanvas(IconSize);
        var look = item.LookTemplate;
        var skin = look?.GetComponentInChildren<TentacleDrawer>(includeInactive: true);
        var portal = look?.GetComponentInChildren<TentaclePortal>(includeInactive: true);
        // The kind of item and the component must both match, so a skin whose look has no
        // TentacleDrawer falls through to the placeholder. The surface and the tube may be null;
        // PaintSkin has defaults for them.
        if (item is SkinItem && skin is not null)
            PaintSkin(canvas, skin, look!.GetComponentInChildren<TentacleSkinSurface>(includeInactive: true), look.GetComponentInChildren<TubeMesh>(includeInactive: true));
        else if (item is PortalItem && portal is not null)
            PaintPortal(canvas, portal);
        else
        {
            // For keeps the placeholder like any other icon, so this is logged per painting and
            // not per showing.
            Log.Error("Shop item '{0}' ({1}) has no look to paint its icon from; it shows a placeholder", item.ID, item.Name);
            PaintPlaceholder(canvas);
        }
        return canvas.ToSprite("shop-" + item.ID);
    }

    // ---- skins ----

    private const int CurveSamples = 64;
    /// <summary>World length the icon's arm stands for, so rings and bands come at their real spacing.</summary>
    private const float ArmLength = 3.4f;

    /// <summary>
    /// Works in two passes: the first finds, for each pixel near the arm, the closest point of its
    /// centre line; the second shades the pixel from that distance, the place along the arm and the
    /// side it lies on.
    /// </summary>
    private static void PaintSkin(IconCanvas canvas, TentacleDrawer drawer, TentacleSkinSurface? surface, TubeMesh? tube)
    {
        float s = canvas.Size / 128f;
        Span<Vector2> curve = stackalloc Vector2[CurveSamples];
        for (int i = 0; i < CurveSamples; i++)
            curve[i] = CurvePoint(i / (CurveSamples - 1f)) * s;
        var pattern = drawer.skin;
        // The fallbacks are neutral: white leaves the pattern's colours as they are, and black
        // adds no glow.
        var tint = surface?.tint ?? Color.White;
        var glow = surface?.emission ?? Color.Black;
        var texture = surface?.texture ?? SkinTexture.None;
        var uvScale = tube?.uvScale ?? Vector2.One;
        float glowStrength = MathF.Max(glow.R, MathF.Max(glow.G, glow.B));
        // The halo takes the glow's hue at full brightness; how strong the glow is goes into the
        // halo's opacity instead.
        var halo = Normalised(glow);
        // Body radius at the root, the widest place. The reach below adds outline, halo and margin
        // to it: 15 + 2.4 + 2 = 19.4 pixels at size 128, or 33.4 with a halo. It must cover
        // whatever the second pass draws, or the edges are cut off.
        float baseRadius = 15f * s;

        // Nearest point of the curve for every pixel near it, segment by segment, so a pixel only
        // meets the few segments it lies close to.
        float reach = baseRadius + 2.4f * s + (glowStrength > 0.12f ? 14f * s : 0f) + 2f;
        int n = canvas.Size * canvas.Size;
        // Squared distances, so the inner loop needs no square root; the second pass takes it once
        // per pixel.
        var best = new float[n];
        var along = new float[n];
        var across = new float[n];
        // The maximum marks a pixel no segment came near, which the second pass skips.
        Array.Fill(best, float.MaxValue);
        for (int i = 0; i < curve.Length - 1; i++)
        {
            Vector2 a = curve[i];
            Vector2 ab = curve[i + 1] - a;
            // The floor keeps the divisions below finite should two curve points coincide.
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            var dir = ab / MathF.Sqrt(len2);
            // Half the segment's length plus the reach, around its midpoint, takes in every pixel
            // the segment can affect. The index below relies on the box staying inside the canvas.
            canvas.PixelBox((a + curve[i + 1]) * 0.5f, MathF.Sqrt(len2) * 0.5f + reach, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    Vector2 p = canvas.At(x, y);
                    // Clamping to the segment's ends gives each joint a round cap, so the bends
                    // show no gaps.
                    float k = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                    Vector2 q = a + ab * k;
                    float d2 = Vector2.DistanceSquared(p, q);
                    int index = y * canvas.Size + x;
                    if (d2 >= best[index])
                        continue;
                    best[index] = d2;
                    // Place along the whole arm, 0 to 1: halfway through segment 31 of the 63
                    // gives 31.5 / 63 = 0.5.
                    along[index] = (i + k) / (curve.Length - 1);
                    // Signed offset across the body: positive on the body's right.
                    across[index] = (p.X - q.X) * dir.Y - (p.Y - q.Y) * dir.X;
                }
            }
        }

        // Each pixel is blended in the order halo, ink, body; the body covers the middle of the
        // ink and leaves its rim as the outline.
        for (int y = 0; y < canvas.Size; y++)
        {
            for (int x = 0; x < canvas.Size; x++)
            {
                int index = y * canvas.Size + x;
                if (best[index] == float.MaxValue)
                    continue;
                float d = MathF.Sqrt(best[index]);
                float t = along[index];
                float side = across[index];
                float radius = Radius(t) * baseRadius;
                // A halo in the glow's colour for skins that shine.
                if (glowStrength > 0.12f && d > radius)
                {
                    // Full at the body's edge and gone 14 pixels out (at size 128). Halfway, with
                    // a glow strength of 0.5, the opacity is 0.25 * 0.8 * 0.75 = 0.15.
                    float k = MathX.Clamp01(1f - (d - radius) / (14f * s));
                    canvas.Blend(x, y, halo, k * k * MathX.Clamp01(glowStrength * 1.6f) * 0.75f);
                }
                float outline = 2.4f * s;
                // The extra pixel leaves room for the outline's soft edge.
                if (d > radius + outline + 1f)
                    continue;
                canvas.Blend(x, y, Ink, IconCanvas.Cover(d - radius - outline));
                // From -1 on the left flank to 1 on the right. The floor matters at the very tip,
                // where the radius is 0. The arcsine below turns this into an angle, so u runs
                // from 0.25 to 0.75 before scaling: half the way round the tube, squeezed towards
                // the flanks as on a real cylinder.
                float acrossBody = Math.Clamp(side / MathF.Max(radius, 1e-3f), -1f, 1f);
                // Around the tube: the visible half, from one flank to the other.
                float u = (0.5f + MathF.Asin(acrossBody) / MathF.PI * 0.5f) * uvScale.X;
                float v = t * ArmLength * uvScale.Y;
                float grey = SkinTextures.Sample(texture, u, v);
                var colour = pattern.ColorAt(t * ArmLength) * tint * grey;
                float facing = MathF.Sqrt(MathF.Max(0f, 1f - acrossBody * acrossBody));
                // Light comes from the left: 1 in the middle, 0.72 on the left flank, 0.28 on the
                // right. The glow is added after this factor, so the dark side does not dim it.
                float light = 0.5f + 0.5f * facing - 0.22f * acrossBody;
                var shaded = new Color(colour.R * light + glow.R, colour.G * light + glow.G, colour.B * light + glow.B);
                // A highlight along the lit flank reads as a wet, round body.
                float shine = MathX.Clamp01(1f - MathF.Abs(acrossBody + 0.45f) / 0.18f) * 0.35f;
                shaded = Color.LerpUnclamped(shaded, Color.White, shine);
                // Opacity is forced to 1 so that the coverage alone decides the body's edge.
                canvas.Blend(x, y, shaded with { A = 1f }, IconCanvas.Cover(d - radius));
            }
        }
    }

    /// <summary>The arm rising from the bottom and curling over at the top, t from 0 (root) to 1 (tip).</summary>
    private static Vector2 CurvePoint(float t)
    {
        // Offsets in pixels at size 128: the root is at (-10, -58), the middle swings right to
        // about (12, -8), and the tip comes back to about (-34, 8), a little below the highest
        // point.
        float x = -10f + 26f * MathF.Sin(t * 2.9f) - 30f * t * t * t;
        float y = -58f + 104f * t - 38f * t * t * t * t;
        return new Vector2(x, y);
    }

    /// <summary>Radius along the icon's arm, 1 at the root, tapering and rounded at the tip.</summary>
    private static float Radius(float t)
    {
        float r = 1f - 0.72f * t;
        // The last 6% follows a quarter circle down to 0. At t = 0.97 the taper of 0.30 is
        // multiplied by 0.87. The inner maximum keeps rounding from giving a negative root.
        if (t > 0.94f)
            r *= MathF.Sqrt(MathF.Max(0f, 1f - (t - 0.94f) / 0.06f * ((t - 0.94f) / 0.06f)));
        return r;
    }

    private static Color Normalised(Color c)
    {
        // Scales the strongest channel to 1: (0.2, 0.4, 0.1) becomes (0.5, 1, 0.25). Black has no
        // hue to keep and would divide by zero, so it gives white.
        float m = MathF.Max(c.R, MathF.Max(c.G, c.B));
        return m > 0f ? new Color(c.R / m, c.G / m, c.B / m) : Color.White;
    }

    // ---- portals ----

    private static void PaintPortal(IconCanvas canvas, TentaclePortal portal)
    {
        float s = canvas.Size / 128f;
        float r = 36f * s;
        var glow = portal.rimGlow;
        canvas.Paint(p =>
        {
            float d = p.Length();
            float k = MathX.Clamp01(1f - (d - r) / (26f * s));
            // The glow starts inside the rim, at 0.9 r, so no gap shows once the well and rim lie
            // over it. At size 128 it fades out 62 pixels from the centre, just short of the
            // icon's edge at 64.
            return d > r * 0.9f ? glow with { A = k * k * 0.55f } : default;
        });
        PaintWell(canvas, portal, r);
        if (portal.swirlArms > 0)
            PaintSwirl(canvas, portal, r, s);
        PaintRim(canvas, portal, r, s);
        PaintParticles(canvas, portal, r, s);
    }

    private static void PaintWell(IconCanvas canvas, TentaclePortal portal, float r)
    {
        canvas.Paint(p =>
        {
            float d = p.Length();
            // Squared below, so the well's colour holds over the middle: halfway out just a
            // quarter of the edge colour is mixed in.
            float k = MathX.Clamp01(d / r);
            var c = Color.LerpUnclamped(portal.wellColor, portal.edgeColor, k * k);
            return c with { A = IconCanvas.Cover(d - r) };
        }, Vector2.Zero, r + 2f);
    }

    private static void PaintSwirl(IconCanvas canvas, TentaclePortal portal, float r, float s)
    {
        int arms = portal.swirlArms;
        float outer = r * 0.92f;
        // Seen from above with y up on the icon: the swirl turns the way it does in the game.
        float turn = portal.swirlSpeed < 0f ? -1f : 1f;
        canvas.Paint(p =>
        {
            float rho = p.Length();
            if (rho > outer || rho < outer * 0.15f)
                return default;
            // Progress along an arm: 0 at its outer end, 1 at the edge of the empty middle.
            float f = (1f - rho / outer) / 0.85f;
            float theta = MathF.Atan2(p.Y, p.X) * turn;
            float best = 0f;
            for (int arm = 0; arm < arms; arm++)
            {
                // Arms start evenly spaced and each winds 1.6 pi, or 288 degrees, on its way in.
                float centre = 2f * MathF.PI * arm / arms + f * 1.6f * MathF.PI;
                float delta = theta - centre;
                // Brings the difference into -pi to pi, so an arm is met the short way round: -6
                // becomes about 0.28.
                delta -= 2f * MathF.PI * MathF.Round(delta / (2f * MathF.PI));
                float width = outer * 0.16f * (1f - 0.7f * f) * 0.5f + 0.8f * s;
                // Angle times radius is a length along the circle, comparable with the width in
                // pixels. The strongest arm wins below, so arms that meet do not add up.
                float k = IconCanvas.Cover(MathF.Abs(delta) * rho - width);
                best = MathF.Max(best, k);
            }
            // Fades the arms at both ends: 0 at the outer edge, 0.9 at its peak near f = 0.43, and
            // 0 again from about f = 0.87, before the empty middle begins.
            float alpha = MathF.Sin(MathF.PI * MathX.Clamp01(f * 1.15f)) * 0.9f;
            return portal.swirlColor with { A = best * alpha };
        }, Vector2.Zero, outer + 2f);
    }

    private static void PaintRim(IconCanvas canvas, TentaclePortal portal, float r, float s)
    {
        var rim = Color.LerpUnclamped(portal.rimColor, portal.rimGlow, 0.45f);
        var light = Color.LerpUnclamped(portal.rimGlow, Color.White, 0.35f);
        // The rings share one pattern: the absolute distance to a line, less half the wanted
        // thickness, is negative inside a band around that line. The lighter colour grows towards
        // the middle of a band or spike, which makes it look raised.
        switch (portal.rimShape)
        {
            case PortalRim.Hexagon:
                canvas.Paint(p =>
                {
                    float d = MathF.Abs(Hexagon(p, r * 1.04f)) - r * 0.12f;
                    return Color.LerpUnclamped(rim, light, MathX.Clamp01(-d / (r * 0.12f)) * 0.6f) with { A = IconCanvas.Cover(d) };
                }, Vector2.Zero, r * 1.4f);
                canvas.Paint(p => Ink with { A = IconCanvas.Cover(MathF.Abs(MathF.Abs(Hexagon(p, r * 1.04f)) - r * 0.12f) - 0.9f * s) * 0.8f }, Vector2.Zero, r * 1.4f);
                break;
            case PortalRim.Spikes:
                canvas.Paint(p =>
                {
                    float ring = MathF.Abs(p.Length() - r) - r * 0.07f;
                    float spikes = Spike(p, r, 10, r * 0.5f, r * 0.17f);
                    // The smaller distance joins ring and spikes into one shape, with no seam
                    // where they overlap.
                    float d = MathF.Min(ring, spikes);
                    return Color.LerpUnclamped(rim, light, MathX.Clamp01(-spikes / (r * 0.1f)) * 0.5f) with { A = IconCanvas.Cover(d) };
                }, Vector2.Zero, r * 1.7f);
                break;
            case PortalRim.Runes:
                canvas.Paint(p => rim with { A = IconCanvas.Cover(MathF.Abs(p.Length() - r) - r * 0.06f) }, Vector2.Zero, r * 1.2f);
                // Where no glyph is near, Runes returns the largest float, which counts as far
                // outside.
                canvas.Paint(p => light with { A = IconCanvas.Cover(Runes(p, r * 1.3f, 8, r * 0.3f) - 1.6f * s) }, Vector2.Zero, r * 1.8f);
                break;
            default:
                canvas.Paint(p =>
                {
                    float d = MathF.Abs(p.Length() - r) - r * 0.11f;
                    float crest = MathX.Clamp01(-d / (r * 0.11f));
                    return Color.LerpUnclamped(rim, light, crest * 0.7f) with { A = IconCanvas.Cover(d) };
                }, Vector2.Zero, r * 1.25f);
                break;
        }
    }

    /// <summary>Signed distance to a hexagon with corners at radius <paramref name="r"/>, flat sides up and down.</summary>
    private static float Hexagon(Vector2 p, float r)
    {
        // The largest distance past any of the six sides; it is negative when the point is inside
        // them all. Beyond a corner it stays below the true distance, which keeps the corners
        // sharp when the outline is thickened.
        float best = float.MinValue;
        float apothem = r * MathF.Cos(MathF.PI / 6f);
        for (int i = 0; i < 6; i++)
        {
            // The first side faces straight up, which puts flat sides at top and bottom.
            float a = MathF.PI / 2f + i * MathF.PI / 3f;
            best = MathF.Max(best, p.X * MathF.Cos(a) + p.Y * MathF.Sin(a) - apothem);
        }
        return best;
    }

    /// <summary>Distance to the nearest of <paramref name="count"/> triangles pointing out from the ring.</summary>
    private static float Spike(Vector2 p, float r, int count, float length, float halfWidth)
    {
        float angle = MathF.Atan2(p.Y, p.X);
        float step = 2f * MathF.PI / count;
        // Spikes sit half a step off the x axis. With ten of them they stand at 18, 54, 90 degrees
        // and so on, and a point at 40 degrees belongs to the one at 54.
        float nearest = MathF.Round((angle - step * 0.5f) / step) * step + step * 0.5f;
        var dir = new Vector2(MathF.Cos(nearest), MathF.Sin(nearest));
        var across = new Vector2(-dir.Y, dir.X);
        // Measured from slightly inside the ring, so the base of the spike is hidden in it.
        float along = Vector2.Dot(p, dir) - r * 0.95f;
        float off = MathF.Abs(Vector2.Dot(p, across));
        // Past either end the value is a rough positive distance, enough to keep the pixel outside
        // the shape. Between the ends the width shrinks evenly to 0 at the tip.
        if (along < 0f || along > length)
            return MathF.Min(MathF.Abs(along), MathF.Abs(along - length)) + MathF.Max(0f, off - halfWidth);
        float width = halfWidth * (1f - along / length);
        return off - width;
    }

    /// <summary>Distance to the strokes of the rune glyphs laid round the rim.</summary>
    private static float Runes(Vector2 p, float r, int count, float size)
    {
        // Four glyphs of three strokes, each stroke two points given as (sideways, outward) from
        // -1 to 1. The indexing below depends on this layout.
        ReadOnlySpan<float> alphabet = stackalloc float[]
        {
            0, -1, 0, 1,    -0.7f, 0.3f, 0, 1,     0.7f, 0.3f, 0, 1,
            -0.7f, -1, 0.7f, 1,   0.7f, -1, -0.7f, 1,   -0.7f, 0, 0.7f, 0,
            -0.6f, -1, -0.6f, 1,  0.6f, -1, 0.6f, 1,   -0.6f, 1, 0.6f, -1,
            0, -1, 0, 1,    -0.7f, -0.2f, 0.7f, -0.2f,   -0.5f, 0.7f, 0.5f, 0.7f,
        };
        float best = float.MaxValue;
        for (int g = 0; g < count; g++)
        {
            float a = 2f * MathF.PI * g / count;
            var out_ = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-out_.Y, out_.X);
            Vector2 centre = out_ * r;
            // Strokes reach at most about 0.61 of the size from the centre, so this skips distant
            // glyphs without clipping their thickness.
            if (Vector2.Distance(p, centre) > size)
                continue;
            int glyph = g % 4;
            for (int k = 0; k < 3; k++)
            {
                // Start of the stroke's four numbers: glyph 2, stroke 1 gives (2 * 3 + 1) * 4 =
                // 28.
                int o = (glyph * 3 + k) * 4;
                Vector2 a0 = centre + (side * alphabet[o] + out_ * alphabet[o + 1]) * size * 0.5f;
                Vector2 a1 = centre + (side * alphabet[o + 2] + out_ * alphabet[o + 3]) * size * 0.5f;
                best = MathF.Min(best, SegmentDistance(p, a0, a1));
            }
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        // Clamped, so past an end the distance is to that end; with the floor, a segment of no
        // length acts as a point.
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }

    private static void PaintParticles(IconCanvas canvas, TentaclePortal portal, float r, float s)
    {
        if (portal.particles == PortalParticles.None)
            return;
        var colour = portal.particleColor;
        // Fixed places so the icon is the same every run.
        ReadOnlySpan<float> spots = stackalloc float[]
        {
            -0.55f, 0.35f, 1.0f,   0.42f, 0.62f, 0.8f,   0.15f, -0.2f, 0.7f,   -0.2f, 0.8f, 0.9f,
            0.7f, 0.05f, 0.6f,    -0.72f, -0.3f, 0.75f,  0.3f, 0.25f, 1.1f,    -0.05f, 0.45f, 0.6f,
        };
        // Each spot is x and y as fractions of the portal's radius, then a size factor. The first
        // lands at (-19.8, 12.6) at size 128.
        for (int i = 0; i < spots.Length; i += 3)
        {
            var centre = new Vector2(spots[i], spots[i + 1]) * r;
            float size = spots[i + 2] * s;
            switch (portal.particles)
            {
                case PortalParticles.Bubbles:
                    canvas.Paint(p => Color.White with { A = IconCanvas.Cover(MathF.Abs(Vector2.Distance(p, centre) - 4.2f * size) - 0.9f * s) * 0.9f }, centre, 6f * size + 3f);
                    canvas.Paint(p => colour with { A = IconCanvas.Cover(Vector2.Distance(p, centre) - 4.2f * size) * 0.25f }, centre, 6f * size + 3f);
                    break;
                case PortalParticles.Sparks:
                    // Two thin diamonds crossed: each arm reaches 5.5 times the size, and the
                    // smaller of the two distances joins them.
                    canvas.Paint(p =>
                    {
                        var q = p - centre;
                        // A four-pointed glint.
                        float d = MathF.Min(MathF.Abs(q.X) * 3.5f + MathF.Abs(q.Y), MathF.Abs(q.Y) * 3.5f + MathF.Abs(q.X)) - 5.5f * size;
                        return colour with { A = IconCanvas.Cover(d) };
                    }, centre, 6f * size + 3f);
                    break;
                default:
                    canvas.Paint(p =>
                    {
                        float d = Vector2.Distance(p, centre);
                        float core = IconCanvas.Cover(d - 2.2f * size);
                        float halo = MathX.Clamp01(1f - d / (7f * size)) * 0.5f;
                        // Taking the larger of core and halo keeps the core solid, with the halo
                        // showing around it.
                        return Color.LerpUnclamped(colour, new Color(1f, 0.35f, 0.1f), 0.4f) with { A = MathF.Max(core, halo) };
                    }, centre, 7f * size + 2f);
                    break;
            }
        }
    }

    private static void PaintPlaceholder(IconCanvas canvas)
    {
        float r = canvas.Size * 0.3f;
        var grey = new Color(0.55f, 0.52f, 0.62f);
        canvas.Paint(p => grey with { A = IconCanvas.Cover(p.Length() - r) });
        // A diagonal bar with round ends, from lower left to upper right, laid over the grey disc.
        canvas.Paint(p => Ink with { A = IconCanvas.Cover(SegmentDistance(p, new Vector2(-r * 0.6f, -r * 0.6f), new Vector2(r * 0.6f, r * 0.6f)) - r * 0.12f) });
    }
}
