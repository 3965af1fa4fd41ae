using System.Numerics;

namespace Lurker.Desktop.Icon;

/// <summary>
/// The game's icon, drawn from shapes: a purple arm rising out of a glowing portal on a dark rounded
/// square. Each size is painted anew from the shapes (several samples a pixel), not scaled from another;
/// small sizes drop the suckers, fill more of the square and thicken and brighten the arm against the
/// portal so it still reads at 16 px.
/// </summary>
public static class IconArt
{
    // Colours as straight RGB, 0..1.
    private static readonly Vector3 Top = Hex(0x2A2240), Bottom = Hex(0x14121F);
    private static readonly Vector3 Violet = Hex(0x7B4DD8), Lilac = Hex(0xB89CFF), Void = Hex(0x0A0612);
    private static readonly Vector3 Arm = Hex(0x9A62F5), ArmDark = Hex(0x5A2FB0), Ink = Hex(0x1B1726), Sucker = Hex(0xEBDDFF);

    private static readonly Vector3 SmallArm = Hex(0xD2BCFF);
    private static readonly Vector2 PortalCentre = new(0.5f, 0.75f);
    private const float PortalRx = 0.36f, PortalRy = 0.13f, VoidPart = 0.70f;
    // The arm's middle line, a cubic curve from inside the portal up to its tip.
    private static readonly Vector2 P0 = new(0.48f, 0.80f), P1 = new(0.26f, 0.50f), P2 = new(0.82f, 0.42f), P3 = new(0.60f, 0.14f);
    private const int CurvePoints = 64;

    /// <summary>The icon at size×size as straight-alpha RGBA bytes, rows from the top.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 8)
            throw new ArgumentOutOfRangeException(nameof(size), size, "an icon needs at least 8 pixels a side");
        var look = new Look(size);
        int samples = size <= 64 ? 8 : size <= 256 ? 4 : 3;
        var rgba = new byte[size * size * 4];
        float step = 1f / (size * samples);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x * samples + sx + 0.5f) * step, (y * samples + sy + 0.5f) * step);
                        sum += look.Sample(p);
                    }
                }
                sum /= samples * samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                rgba[i + 3] = ToByte(a);
                if (a > 0f)
                {
                    rgba[i] = ToByte(sum.X / a);
                    rgba[i + 1] = ToByte(sum.Y / a);
                    rgba[i + 2] = ToByte(sum.Z / a);
                }
            }
        }
        return rgba;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>The shapes as drawn at one size.</summary>
    private sealed class Look
    {
        private readonly bool _detail, _small;
        private readonly float _baseRadius, _tipRadius, _outline, _margin, _corner;
        private readonly Vector2[] _curve = new Vector2[CurvePoints];

        public Look(int size)
        {
            _detail = size >= 64;
            _small = size < 32;
            _margin = _small ? 0f : 0.04f;
            _corner = _small ? 0.18f : 0.2f;
            float thicken = _small ? 1.35f : _detail ? 1f : 1.15f;
            _baseRadius = 0.105f * thicken;
            _tipRadius = 0.035f * thicken;
            // An outline of about 1.5 px, at most 2 % of the side.
            _outline = _small ? 0f : MathF.Min(0.02f, 1.5f / size);
            for (int i = 0; i < CurvePoints; i++)
                _curve[i] = Bezier(i / (float)(CurvePoints - 1));
        }

        /// <summary>Premultiplied colour at a point of the unit square (y down).</summary>
        public Vector4 Sample(Vector2 p)
        {
            if (!InRoundedSquare(p))
                return Vector4.Zero;
            var colour = Vector3.Lerp(Top, Bottom, p.Y);
            float e = Elliptic(p);
            // A soft glow around the portal.
            if (e is > 1f and < 1.8f)
                colour = Vector3.Lerp(colour, Violet, 0.45f * (1.8f - e) / 0.8f);
            bool inPortal = e < 1f;
            bool frontRim = inPortal && e > VoidPart && p.Y > PortalCentre.Y;
            if (inPortal)
                colour = e < VoidPart ? Vector3.Lerp(Void, Ink, e / VoidPart) : Rim(p, e);
            // The arm rises out of the portal: hidden below its far edge and behind its near rim.
            if (!frontRim && (p.Y < PortalCentre.Y || inPortal) && ArmColour(p) is { } arm)
                colour = arm;
            return new Vector4(colour, 1f);
        }

        private bool InRoundedSquare(Vector2 p)
        {
            float lo = _margin + _corner, hi = 1f - _margin - _corner;
            var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
            return Vector2.DistanceSquared(p, nearest) <= _corner * _corner;
        }

        private static float Elliptic(Vector2 p)
        {
            float dx = (p.X - PortalCentre.X) / PortalRx, dy = (p.Y - PortalCentre.Y) / PortalRy;
            return MathF.Sqrt(dx * dx + dy * dy);
        }

        /// <summary>The portal's rim: a swirl of violet and lilac, brightest at the inner edge.</summary>
        private Vector3 Rim(Vector2 p, float e)
        {
            float angle = MathF.Atan2((p.Y - PortalCentre.Y) / PortalRy, (p.X - PortalCentre.X) / PortalRx);
            float swirl = 0.5f + 0.5f * MathF.Sin(3f * angle + 9f * e);
            var c = Vector3.Lerp(Violet, Lilac, _small ? 0.2f : swirl);
            float inner = 1f - (e - VoidPart) / (1f - VoidPart);
            return Vector3.Lerp(c, Vector3.One, 0.25f * inner);
        }

        private Vector3? ArmColour(Vector2 p)
        {
            // Nearest point of the middle line, with the arm's radius and a side there.
            float best = float.MaxValue, bestT = 0f, side = 0f;
            for (int i = 0; i < CurvePoints - 1; i++)
            {
                Vector2 a = _curve[i], b = _curve[i + 1], ab = b - a;
                float f = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                Vector2 offset = p - (a + f * ab);
                float t = (i + f) / (CurvePoints - 1);
                float d = offset.Length() - Radius(t);
                if (d < best)
                {
                    best = d;
                    bestT = t;
                    side = (ab.X * offset.Y - ab.Y * offset.X) / ab.Length();
                }
            }
            if (best > 0f)
                return null;
            float r = Radius(bestT);
            if (_outline > 0f && best > -_outline)
                return Ink;
            float s = Math.Clamp(side / r, -1f, 1f); // -1 one edge, +1 the other
            // Lit from the upper left: a highlight on one side, shade on the other.
            var c = Vector3.Lerp(_small ? SmallArm : Arm, ArmDark, Math.Clamp((_small ? 0.2f : 0.5f) + 0.6f * s, 0f, 1f));
            float shine = MathF.Max(0f, 1f - MathF.Abs(s + 0.45f) / 0.25f);
            c = Vector3.Lerp(c, Vector3.One, 0.45f * shine);
            if (_detail && SuckerAt(p, bestT))
                c = Sucker;
            return c;
        }

        private bool SuckerAt(Vector2 p, float t)
        {
            // Round suckers down the shaded side, smaller towards the tip.
            for (int k = 1; k <= 5; k++)
            {
                float at = 0.1f + 0.15f * k;
                if (MathF.Abs(at - t) > 0.1f)
                    continue;
                Vector2 centre = Bezier(at), tangent = Vector2.Normalize(Tangent(at));
                var normal = new Vector2(-tangent.Y, tangent.X);
                float ra = Radius(at);
                Vector2 spot = centre + normal * (0.5f * ra);
                if (Vector2.Distance(p, spot) < 0.26f * ra)
                    return true;
            }
            return false;
        }

        private float Radius(float t) => _baseRadius + (_tipRadius - _baseRadius) * MathF.Pow(t, 0.8f);
    }

    private static Vector2 Bezier(float t)
    {
        float u = 1f - t;
        return u * u * u * P0 + 3f * u * u * t * P1 + 3f * u * t * t * P2 + t * t * t * P3;
    }

    private static Vector2 Tangent(float t)
    {
        float u = 1f - t;
        return 3f * u * u * (P1 - P0) + 6f * u * t * (P2 - P1) + 3f * t * t * (P3 - P2);
    }
}
