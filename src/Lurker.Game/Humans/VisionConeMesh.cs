using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Humans;

/// <summary>
/// Builds the drawn wedge of a vision cone in place (no allocation once the mesh has its size): a translucent
/// fan from the eye through the ray ends, tinted more strongly near the eye, and over it a soft line along the
/// outline (the far edge, cut by walls, and the two sides) so the cone reads on light and patterned floors alike.
/// The fan comes first: vertex 0 is the eye, vertex j + 1 is end point j, and its triangles lead the index list.
/// </summary>
public static class VisionConeMesh
{
    /// <summary>How the wedge is coloured: fill at the eye and at the far end, the line, and the line's soft widths.</summary>
    public readonly record struct Style(Color FillNear, Color FillFar, Color Edge, float InnerWidth, float OuterWidth)
    {
        /// <summary>How strong the side lines are at the eye, as a share of the line colour's alpha.</summary>
        public const float SideAlphaAtEye = 0.25f;
    }

    public static int VertexCount(int rays) => rays < 2 ? 0 : (rays + 1) + 3 * rays + 12;

    public static int IndexCount(int rays) => rays < 2 ? 0 : 3 * (rays - 1) + 12 * (rays - 1) + 24;

    /// <summary>Rewrites the mesh from the ray ends (in the cone's own frame, already at the wedge's height).</summary>
    public static void Build(Mesh mesh, ReadOnlySpan<Vector3> ends, float height, in Style style)
    {
        int n = ends.Length;
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        mesh.Resize(VertexCount(n), IndexCount(n));
        mesh.HasColors = true;
        var v = mesh.Vertices;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        var eye = new Vector3(0f, height, 0f);

        // The fan.
        v[0] = eye;
        c[0] = style.FillNear;
        for (int j = 0; j < n; j++)
        {
            v[j + 1] = ends[j];
            c[j + 1] = style.FillFar;
        }
        int k = 0;
        // (j + 2, j + 1, 0) is the fan (0, j + 1, j + 2) flipped to face upwards.
        for (int j = 0; j < n - 1; j++)
        {
            idx[k++] = j + 2;
            idx[k++] = j + 1;
            idx[k++] = 0;
        }

        // The far edge: across each end, clear inside, the line on the outline, clear just outside.
        Color clear = style.Edge.WithAlpha(0f);
        int arc = n + 1;
        for (int j = 0; j < n; j++)
        {
            Vector3 p = ends[j];
            Vector3 flat = new(p.X, 0f, p.Z);
            float length = flat.Length();
            Vector3 dir = length > 1e-4f ? flat / length : Vector3.UnitZ;
            int at = arc + 3 * j;
            v[at] = p - dir * MathF.Min(style.InnerWidth, length * 0.5f);
            v[at + 1] = p;
            v[at + 2] = p + dir * style.OuterWidth;
            c[at] = clear;
            c[at + 1] = style.Edge;
            c[at + 2] = clear;
        }
        for (int j = 0; j < n - 1; j++)
        {
            int a = arc + 3 * j, b = a + 3;
            k = Quad(v, idx, k, a, a + 1, b + 1, b);
            k = Quad(v, idx, k, a + 1, a + 2, b + 2, b + 1);
        }

        // The two sides, from the eye out to the first and the last end, fading towards the eye.
        Vector3 middle = ends[n / 2];
        int side = arc + 3 * n;
        k = Side(v, c, idx, k, side, eye, ends[0], middle, style, clear);
        Side(v, c, idx, k, side + 6, eye, ends[n - 1], middle, style, clear);

        var uvs = mesh.Uvs;
        var normals = mesh.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            uvs[i] = new Vector2(v[i].X, v[i].Z);
            normals[i] = Vector3.UnitY;
        }
        mesh.MarkChanged();
    }

    private static int Side(Span<Vector3> v, Span<Color> c, Span<int> idx, int k, int at, Vector3 eye, Vector3 end,
        Vector3 middle, in Style style, Color clear)
    {
        Vector3 along = new(end.X, 0f, end.Z);
        Vector3 normal = along.LengthSquared() > 1e-8f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.UnitX;
        // Outward is away from the middle of the fan.
        if (Vector3.Dot(normal, new Vector3(middle.X, 0f, middle.Z)) > 0f)
            normal = -normal;
        Vector3 inward = -normal * style.InnerWidth, outward = normal * style.OuterWidth;
        v[at] = eye + inward;
        v[at + 1] = eye;
        v[at + 2] = eye + outward;
        v[at + 3] = end + inward;
        v[at + 4] = end;
        v[at + 5] = end + outward;
        c[at] = c[at + 2] = c[at + 3] = c[at + 5] = clear;
        c[at + 1] = style.Edge.WithAlpha(style.Edge.A * Style.SideAlphaAtEye);
        c[at + 4] = style.Edge;
        k = Quad(v, idx, k, at, at + 1, at + 4, at + 3);
        return Quad(v, idx, k, at + 1, at + 2, at + 5, at + 4);
    }

    /// <summary>Two triangles over a, b, c, d, each wound to face up whichever way round the corners go.</summary>
    private static int Quad(Span<Vector3> v, Span<int> idx, int k, int a, int b, int c, int d)
    {
        k = Triangle(v, idx, k, a, b, c);
        return Triangle(v, idx, k, a, c, d);
    }

    private static int Triangle(Span<Vector3> v, Span<int> idx, int k, int a, int b, int c)
    {
        Vector3 ab = v[b] - v[a], ac = v[c] - v[a];
        bool up = ab.Z * ac.X - ab.X * ac.Z >= 0f; // the y of Cross(ab, ac)
        idx[k++] = a;
        idx[k++] = up ? b : c;
        idx[k++] = up ? c : b;
        return k;
    }
}
