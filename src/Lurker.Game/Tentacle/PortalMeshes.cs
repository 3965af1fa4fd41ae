/*
 * Generates the portal's geometry as new meshes: a disc, a swirl and runes lying at y = 0 with
 * upward normals, plus a torus rim and a ring of standing spikes. Each hand-built piece is sized
 * first, then fills the mesh's arrays in place, and marks the mesh changed once they are complete.
 * The swirl and runes pass their strips to a shared quad helper, which reads vertex positions to
 * choose the winding, so positions must be written before the indices.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tentacle;

/// <summary>The portal's flat pieces, built in the object's local space with y up; every triangle faces up.</summary>
internal static class PortalMeshes
{
    /// <summary>A disc shaded from the centre colour to the edge colour.</summary>
    public static Mesh Disc(float radius, int segments, Color centre, Color edge)
    {
        var mesh = new Mesh { Name = "Portal disc" };
        // One centre vertex and segments + 1 rim vertices; the last rim vertex repeats the first,
        // so the closing triangle needs no wrap-around. Four segments give 6 vertices and 12
        // indices, ending with the triangle 0, 5, 4.
        mesh.Resize(segments + 2, segments * 3);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var c = mesh.Colors;
        v[0] = Vector3.Zero;
        c[0] = centre;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            v[i + 1] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            c[i + 1] = edge;
            uv[i + 1] = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
        }
        for (int i = 0; i < v.Length; i++)
            n[i] = Vector3.UnitY;
        var idx = mesh.Indices;
        for (int i = 0; i < segments; i++)
        {
            // The later rim point comes before the earlier one, which makes the cross product of
            // the edges point to +Y; swapping them would turn the disc face down.
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 2;
            idx[i * 3 + 2] = i + 1;
        }
        mesh.HasColors = true;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Arms of light curling in towards the centre, fading out as they go.</summary>
    public static Mesh Swirl(float radius, int arms, Color color)
    {
        const int steps = 28;
        var mesh = new Mesh { Name = "Portal swirl" };
        // Each arm is a ribbon of 29 vertex pairs joined by 28 quads, so it takes 58 vertices and
        // 168 indices.
        mesh.Resize(arms * (steps + 1) * 2, arms * steps * 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        int vi = 0;
        int ii = 0;
        for (int arm = 0; arm < arms; arm++)
        {
            float start = 2f * MathF.PI * arm / arms;
            int first = vi;
            for (int s = 0; s <= steps; s++)
            {
                float f = s / (float)steps;                 // 0 at the rim, 1 at the centre
                // The ribbon's middle line runs from the full radius to 0.15 of it, so the arms
                // leave a hole at the centre.
                float r = radius * (1f - 0.85f * f);
                float a = start + f * 1.6f * MathF.PI;
                // Width shrinks from 0.16 to 0.048 of the radius. It is centred on r, so at the
                // rim the outer edge reaches 1.08 times the radius.
                float width = radius * 0.16f * (1f - 0.7f * f);
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                v[vi] = dir * (r - width * 0.5f);
                v[vi + 1] = dir * (r + width * 0.5f);
                // Zero at the rim, highest (0.85) near f = 0.43, and about zero from f = 0.87 on,
                // where the clamp holds the sine at half a turn.
                float alpha = MathF.Sin(MathF.PI * MathX.Clamp01(f * 1.15f)) * 0.85f;
                c[vi] = color.WithAlpha(alpha);
                c[vi + 1] = color.WithAlpha(alpha * 0.6f);
                uv[vi] = new Vector2(0f, f);
                uv[vi + 1] = new Vector2(1f, f);
                n[vi] = n[vi + 1] = Vector3.UnitY;
                vi += 2;
            }
            for (int s = 0; s < steps; s++)
            {
                // Counting from the arm's own first vertex keeps a quad from bridging two arms.
                int a0 = first + s * 2;
                Quad(idx, ref ii, a0, a0 + 1, a0 + 2, a0 + 3, v, Vector3.UnitY);
            }
        }
        mesh.HasColors = true;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A torus lying flat: the glowing lip of the portal.</summary>
    public static Mesh Ring(float ringRadius, float tubeRadius, int ringSegments, int tubeSegments)
    {
        var mesh = PrimitiveMeshes.CreateTorus(ringRadius, tubeRadius, ringSegments, tubeSegments, "Portal rim");
        mesh.Colors.Fill(Color.White);
        mesh.HasColors = true;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Spikes standing round the rim, leaning outwards: four-sided points with flat faces.</summary>
    public static Mesh Spikes(float radius, int count, float height, float width, float lean)
    {
        var mesh = new Mesh { Name = "Portal spikes" };
        // Four faces of three vertices each, none shared, so the recalculated normals stay flat
        // per face. The base gets no triangles and is open underneath.
        mesh.Resize(count * 12, count * 12);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int vi = 0;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns.
        Span<Vector3> b = stackalloc Vector3[4];
        for (int s = 0; s < count; s++)
        {
            // The half step puts spikes midway between the angles Runes uses for an equal count:
            // with 8, the first stands at 22.5 degrees.
            float a = 2f * MathF.PI * (s + 0.5f) / count;
            var out_ = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-out_.Z, 0f, out_.X);
            Vector3 centre = out_ * radius;
            Vector3 apex = centre + out_ * lean + Vector3.UnitY * height;
            float h = width * 0.5f;
            // The corners go round the square base in order, so each neighbouring pair, with the
            // last wrapping to the first, is one side face's bottom edge.
            b[0] = centre + (out_ + side) * h;
            b[1] = centre + (side - out_) * h;
            b[2] = centre + (-out_ - side) * h;
            b[3] = centre + (out_ - side) * h;
            for (int f = 0; f < 4; f++)
            {
                Vector3 p0 = b[f], p1 = b[(f + 1) % 4];
                // Wound so the face looks away from the spike's axis.
                Vector3 mid = (p0 + p1) * 0.5f - centre;
                // Taking out_ as +X, the first face's edge runs along -X and the product's
                // horizontal part points to -Z while mid points to +Z, so the last two corners
                // swap. Since mid has no y, lean does not affect the test.
                bool flip = Vector3.Dot(Vector3.Cross(p1 - p0, apex - p0), mid) < 0f;
                v[vi] = p0;
                v[vi + 1] = flip ? apex : p1;
                v[vi + 2] = flip ? p1 : apex;
                idx[vi] = vi;
                idx[vi + 1] = vi + 1;
                idx[vi + 2] = vi + 2;
                vi += 3;
            }
        }
        mesh.RecalculateNormals();
        mesh.Colors.Fill(Color.White);
        mesh.HasColors = true;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Glyphs laid on the floor round the rim, each three strokes of a small fixed alphabet.</summary>
    public static Mesh Runes(float radius, int count, float size, Color color)
    {
        // Strokes in glyph units (-1..1), four numbers each: from x, y, to x, y.
        ReadOnlySpan<float> alphabet = stackalloc float[]
        {
            0, -1, 0, 1,    -0.7f, 0.3f, 0, 1,     0.7f, 0.3f, 0, 1,       // an arrow up
            -0.7f, -1, 0.7f, 1,   0.7f, -1, -0.7f, 1,   -0.7f, 0, 0.7f, 0, // a star
            -0.6f, -1, -0.6f, 1,  0.6f, -1, 0.6f, 1,   -0.6f, 1, 0.6f, -1, // a ladder
            0, -1, 0, 1,    -0.7f, -0.2f, 0.7f, -0.2f,   -0.5f, 0.7f, 0.5f, 0.7f, // a cross of two bars
        };
        // Both counts must match the table above: the stroke offset is computed from them, so a
        // larger glyph count without new rows would read past its end.
        const int glyphs = 4;
        const int strokes = 3;
        var mesh = new Mesh { Name = "Portal runes" };
        mesh.Resize(count * strokes * 4, count * strokes * 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        int vi = 0;
        int ii = 0;
        float thickness = size * 0.16f;
        for (int g = 0; g < count; g++)
        {
            float a = 2f * MathF.PI * g / count;
            var out_ = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-out_.Z, 0f, out_.X);
            Vector3 centre = out_ * radius;
            int glyph = g % glyphs;
            for (int s = 0; s < strokes; s++)
            {
                // Glyph 2, stroke 1 starts at (2 * 3 + 1) * 4 = 28, the ladder's second upright.
                int o = (glyph * strokes + s) * 4;
                // Half of size scales the -1..1 units, so a full-height glyph spans size, with its
                // top pointing away from the portal.
                Vector3 p0 = centre + (side * alphabet[o] + out_ * alphabet[o + 1]) * size * 0.5f;
                Vector3 p1 = centre + (side * alphabet[o + 2] + out_ * alphabet[o + 3]) * size * 0.5f;
                // A stroke needs some length, as does size: normalizing a zero vector gives NaN.
                Vector3 along = Vector3.Normalize(p1 - p0);
                Vector3 across = new Vector3(-along.Z, 0f, along.X) * thickness * 0.5f;
                // Both ends run on by half the thickness, so strokes that meet at a point overlap
                // instead of leaving a notch.
                v[vi] = p0 - across - along * thickness * 0.5f;
                v[vi + 1] = p0 + across - along * thickness * 0.5f;
                v[vi + 2] = p1 - across + along * thickness * 0.5f;
                v[vi + 3] = p1 + across + along * thickness * 0.5f;
                for (int k = 0; k < 4; k++)
                {
                    n[vi + k] = Vector3.UnitY;
                    c[vi + k] = color;
                }
                Quad(idx, ref ii, vi, vi + 1, vi + 2, vi + 3, v, Vector3.UnitY);
                vi += 4;
            }
        }
        mesh.HasColors = true;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Two triangles over a quad (a, b along one edge; c, d along the next), wound to face <paramref name="want"/>.</summary>
    private static void Quad(Span<int> idx, ref int t, int a, int b, int c, int d, ReadOnlySpan<Vector3> v, Vector3 want)
    {
        // Only the first triangle is tested. The second shares the edge b to c and is wound to
        // match, which holds while the corners form a convex quad with c beside a and d beside b.
        bool flip = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), want) < 0f;
        if (!flip)
        {
            idx[t++] = a; idx[t++] = b; idx[t++] = c;
            idx[t++] = b; idx[t++] = d; idx[t++] = c;
        }
        else
        {
            idx[t++] = a; idx[t++] = c; idx[t++] = b;
            idx[t++] = b; idx[t++] = c; idx[t++] = d;
        }
    }
}
