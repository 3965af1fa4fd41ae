using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Humans;

/// <summary>
/// Paints full-colour pictograms from signed distance functions (negative inside), anti-aliased, in pixels
/// with the origin at the image centre and y up. Shapes are laid over one another in the order painted.
/// </summary>
internal sealed class IconPainter
{
    private readonly Vector4[] _pixels;

    public IconPainter(int size)
    {
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    /// <summary>Lays a shape of one colour over what is there.</summary>
    public void Fill(Func<Vector2, float> distance, Color color, float softness = 1.2f)
    {
        var c = new Vector3(color.R, color.G, color.B);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float cover = Coverage(distance(At(x, y)), softness) * color.A;
                if (cover <= 0f)
                    continue;
                ref var px = ref _pixels[y * Size + x];
                float a = cover + px.W * (1f - cover);
                var rgb = (c * cover + new Vector3(px.X, px.Y, px.Z) * px.W * (1f - cover)) / MathF.Max(a, 1e-6f);
                px = new Vector4(rgb, a);
            }
        }
    }

    /// <summary>A shape with an outline: the outline colour spreads the shape by width, then the fill goes on top.</summary>
    public void FillOutlined(Func<Vector2, float> distance, Color fill, Color outline, float width)
    {
        Fill(p => distance(p) - width, outline);
        Fill(distance, fill);
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Size, Size, name);
        var bytes = texture.Pixels;
        for (int i = 0; i < _pixels.Length; i++)
        {
            var px = _pixels[i];
            // Fully clear pixels keep a light colour so filtering leaves no dark fringe.
            bool clear = px.W <= 0f;
            bytes[i * 4] = ToByte(clear ? 1f : px.X);
            bytes[i * 4 + 1] = ToByte(clear ? 1f : px.Y);
            bytes[i * 4 + 2] = ToByte(clear ? 1f : px.Z);
            bytes[i * 4 + 3] = ToByte(px.W);
        }
        texture.Apply();
        return texture;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    public static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Vector2 q = Vector2.Abs(p - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a simple polygon, signed by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            best = MathF.Min(best, Capsule(p, v[j], v[i], 0f));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>An arc of a ring between two angles (radians, counter-clockwise from +x).</summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float from, float to)
    {
        Vector2 d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X);
        if (IsWithin(angle, from, to))
            return MathF.Abs(d.Length() - radius) - halfWidth;
        Vector2 a = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        Vector2 b = centre + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
    }

    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5, float turn = 0f)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI / 2f + turn + i * MathF.PI / points;
            v[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((i & 1) == 0 ? outer : inner);
        }
        return v;
    }

    private static bool IsWithin(float angle, float from, float to)
    {
        float span = Wrap(to - from);
        return Wrap(angle - from) <= span;
    }

    private static float Wrap(float a)
    {
        float t = a % MathF.Tau;
        return t < 0f ? t + MathF.Tau : t;
    }

    private Vector2 At(int x, int y) => new(x + 0.5f - Size * 0.5f, Size * 0.5f - (y + 0.5f));

    private static float Coverage(float d, float softness) => Math.Clamp(0.5f - d / MathF.Max(softness, 1e-3f), 0f, 1f);

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
