/*
 * Each builder sizes the mesh with Resize, and only then takes its spans, because growing a buffer
 * replaces the array and the counts set the span lengths. It then fills positions, normals, uvs
 * and indices completely, leaving vertex colours alone. Sphere and Capsule describe themselves as
 * a list of rows that Rows turns into a surface, while Cylinder and Cone share Cap for their flat
 * ends. Bounds and Version are not updated here: they stay as they were until MarkChanged is
 * called on the mesh. Segment, ring and cell counts are used as divisors, so they must be
 * positive.
 */
using System.Numerics;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Writes the primitive shapes into meshes. Every triangle winds so that Cross(b - a, c - a) points
/// out of the shape, the side that is drawn (the same rule as <see cref="Mesh.RecalculateNormals"/>).
/// </summary>
internal static class PrimitiveMeshBuilder
{
    /// <summary>
    /// Unit cube centred on the origin. Corners are not shared between faces, since each face needs
    /// its own flat normal and full 0 to 1 uvs: 6 faces of 4 vertices and 6 indices give 24 and 36.
    /// </summary>
    public static void Box(Mesh mesh)
    {
        mesh.Resize(24, 36);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            Vector3 normal = normals[f];
            // u and w span the face with Cross(u, w) = normal.
            Vector3 u = MathF.Abs(normal.Y) > 0.5f ? new Vector3(normal.Y, 0, 0) : Vector3.Cross(Vector3.UnitY, normal);
            // For the +X face u is -Z and w is +Y, so the texture stands upright on the four
            // sides. The top and bottom need the special case above because Cross(UnitY, normal)
            // is zero there.
            Vector3 w = Vector3.Cross(normal, u);
            Vector3 c = normal * 0.5f;
            int b = f * 4;
            v[b] = c - u * 0.5f - w * 0.5f;
            v[b + 1] = c + u * 0.5f - w * 0.5f;
            v[b + 2] = c + u * 0.5f + w * 0.5f;
            v[b + 3] = c - u * 0.5f + w * 0.5f;
            uv[b] = new Vector2(0, 0);
            uv[b + 1] = new Vector2(1, 0);
            uv[b + 2] = new Vector2(1, 1);
            uv[b + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++)
                n[b + k] = normal;
            // Both triangles start at corner b and go round in the u then w direction, so their
            // cross product follows Cross(u, w), the outward normal.
            int i = f * 6;
            idx[i] = b;
            idx[i + 1] = b + 1;
            idx[i + 2] = b + 2;
            idx[i + 3] = b;
            idx[i + 4] = b + 2;
            idx[i + 5] = b + 3;
        }
    }

    public static void Sphere(Mesh mesh, int segments, int rings)
    {
        // Fence-post count: rings bands need rings + 1 rows, from theta 0 at the top pole to pi at
        // the bottom. The rows live on the stack, so rings should stay modest.
        Span<(float Theta, float YOffset)> rows = stackalloc (float, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
            rows[i] = (MathF.PI * i / rings, 0f);
        Rows(mesh, segments, rows, 0.5f);
    }

    /// <summary>Half spheres at y = ±0.5 joined by a band: total height 2, radius 0.5.</summary>
    public static void Capsule(Mesh mesh, int segments, int rings)
    {
        // An odd ring count rounds down to an even one, and fewer than 2 would leave half at 0 and
        // divide by zero below.
        int half = rings / 2;
        Span<(float Theta, float YOffset)> rows = stackalloc (float, float)[2 * half + 2];
        int r = 0;
        for (int i = 0; i <= half; i++)
            rows[r++] = (MathF.PI * i / (2 * half), 0.5f);
        // Starts at half again, so the equator is written twice, once at each offset, and the gap
        // between the two copies becomes the straight band. With rings = 4 the angles are 0, 45,
        // 90 degrees at +0.5, then 90, 135, 180 at -0.5: six rows.
        for (int i = half; i <= 2 * half; i++)
            rows[r++] = (MathF.PI * i / (2 * half), -0.5f);
        Rows(mesh, segments, rows, 0.5f);
    }

    /// <summary>Rings of a round shape from the top (theta 0) down, each shifted up or down.</summary>
    private static void Rows(Mesh mesh, int segments, ReadOnlySpan<(float Theta, float YOffset)> rows, float radius)
    {
        // The first and last columns coincide in space but carry u = 0 and u = 1; sharing them
        // would squeeze the whole texture backwards into the last segment.
        int columns = segments + 1;
        mesh.Resize(rows.Length * columns, (rows.Length - 1) * segments * 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        for (int i = 0; i < rows.Length; i++)
        {
            (float theta, float offset) = rows[i];
            float sinT = MathF.Sin(theta);
            float cosT = MathF.Cos(theta);
            for (int j = 0; j < columns; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var normal = new Vector3(sinT * MathF.Sin(phi), cosT, sinT * MathF.Cos(phi));
                int k = i * columns + j;
                v[k] = normal * radius + new Vector3(0, offset, 0);
                n[k] = normal;
                // V falls evenly by row number, not by height, so a capsule built with 4 rings
                // gives its band one fifth of the texture although it covers half the height.
                uv[k] = new Vector2(j / (float)segments, 1f - i / (float)(rows.Length - 1));
            }
        }
        int t = 0;
        for (int i = 0; i < rows.Length - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // a and c lie on the upper row, b and d below them. At a pole one row shrinks to a
                // point, so one triangle of each pair there has practically no area; it is still
                // written to match the index count given to Resize.
                int a = i * columns + j;
                int b = a + columns;
                int c = a + 1;
                int d = b + 1;
                idx[t++] = a;
                idx[t++] = b;
                idx[t++] = c;
                idx[t++] = c;
                idx[t++] = b;
                idx[t++] = d;
            }
        }
    }

    /// <summary>
    /// Radius 0.5, from y = -1 to y = 1. The rims are stored separately for side and caps because
    /// their normals differ. With 8 segments that is 18 side and 2 * 9 cap vertices, and 48 + 48
    /// indices.
    /// </summary>
    public static void Cylinder(Mesh mesh, int segments)
    {
        int columns = segments + 1;
        int sideVerts = 2 * columns;
        // One centre plus one rim vertex per segment; a cap has no texture seam, so its rim needs
        // no repeated column.
        int capVerts = segments + 1;
        mesh.Resize(sideVerts + 2 * capVerts, segments * 6 + 2 * segments * 3);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        for (int j = 0; j < columns; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var radial = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            v[j] = radial * 0.5f + Vector3.UnitY;
            v[columns + j] = radial * 0.5f - Vector3.UnitY;
            n[j] = n[columns + j] = radial;
            uv[j] = new Vector2(j / (float)segments, 1);
            uv[columns + j] = new Vector2(j / (float)segments, 0);
        }
        int t = 0;
        for (int j = 0; j < segments; j++)
        {
            int a = j, b = columns + j, c = j + 1, d = columns + j + 1;
            idx[t++] = a;
            idx[t++] = b;
            idx[t++] = c;
            idx[t++] = c;
            idx[t++] = b;
            idx[t++] = d;
        }
        // Cap returns where its indices end, which is where the bottom cap continues; its vertices
        // start right after those of the top cap.
        t = Cap(v, n, uv, idx, t, sideVerts, segments, 1f, Vector3.UnitY);
        Cap(v, n, uv, idx, t, sideVerts + capVerts, segments, -1f, -Vector3.UnitY);
    }

    /// <summary>
    /// Radius 0.5 with the base at y = 0 and the tip at y = 1, so unlike the cylinder it is not
    /// centred on the origin.
    /// </summary>
    public static void Cone(Mesh mesh, int segments)
    {
        int columns = segments + 1;
        int sideVerts = 2 * columns;
        mesh.Resize(sideVerts + segments + 1, segments * 3 * 2);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        // Slope normal of a cone of radius 0.5 and height 1: (cos, 0.5, sin) before normalising.
        for (int j = 0; j < columns; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            // The tip is repeated per segment, with a normal and u taken halfway across it,
            // because a single tip vertex could not face every side. With 4 segments the first one
            // points to 45 degrees and has u = 0.125.
            float mid = 2f * MathF.PI * (j + 0.5f) / segments;
            v[j] = Vector3.UnitY;
            n[j] = Vector3.Normalize(new Vector3(MathF.Sin(mid), 0.5f, MathF.Cos(mid)));
            uv[j] = new Vector2((j + 0.5f) / segments, 1);
            v[columns + j] = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi)) * 0.5f;
            n[columns + j] = Vector3.Normalize(new Vector3(MathF.Sin(phi), 0.5f, MathF.Cos(phi)));
            uv[columns + j] = new Vector2(j / (float)segments, 0);
        }
        int t = 0;
        for (int j = 0; j < segments; j++)
        {
            idx[t++] = j;
            idx[t++] = columns + j;
            idx[t++] = columns + j + 1;
        }
        Cap(v, n, uv, idx, t, sideVerts, segments, 0f, -Vector3.UnitY);
    }

    /// <summary>A flat disc of radius 0.5 at height y facing along normal (±y); returns the next index slot.</summary>
    private static int Cap(Span<Vector3> v, Span<Vector3> n, Span<Vector2> uv, Span<int> idx, int t, int first, int segments, float y,
        Vector3 normal)
    {
        v[first] = new Vector3(0, y, 0);
        n[first] = normal;
        uv[first] = new Vector2(0.5f, 0.5f);
        for (int j = 0; j < segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            v[first + 1 + j] = new Vector3(s * 0.5f, y, c * 0.5f);
            n[first + 1 + j] = normal;
            uv[first + 1 + j] = new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f);
        }
        // Rim angles run from +Z towards +X, so centre, a, b faces up; a downward cap swaps the
        // last two to keep facing out.
        bool up = normal.Y > 0;
        for (int j = 0; j < segments; j++)
        {
            int a = first + 1 + j;
            // The modulo closes the disc: with 8 segments the last triangle joins rim vertex 7
            // back to rim vertex 0.
            int b = first + 1 + (j + 1) % segments;
            idx[t++] = first;
            idx[t++] = up ? a : b;
            idx[t++] = up ? b : a;
        }
        return t;
    }

    /// <summary>
    /// A 10 by 10 square in XZ centred on the origin, facing up. cells changes only how finely it
    /// is divided: 10 cells give 121 vertices, 600 indices and squares one unit wide.
    /// </summary>
    public static void Plane(Mesh mesh, int cells)
    {
        int columns = cells + 1;
        mesh.Resize(columns * columns, cells * cells * 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        for (int z = 0; z < columns; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int k = z * columns + x;
                float fx = x / (float)cells, fz = z / (float)cells;
                v[k] = new Vector3(fx * 10f - 5f, 0, fz * 10f - 5f);
                n[k] = Vector3.UnitY;
                uv[k] = new Vector2(fx, fz);
            }
        }
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * columns + x;
                // b is one row further along +Z and a + 1 one step along +X, and Cross(Z, X) is
                // +Y, so the order a, b, a + 1 faces up.
                int b = a + columns;
                idx[t++] = a;
                idx[t++] = b;
                idx[t++] = a + 1;
                idx[t++] = a + 1;
                idx[t++] = b;
                idx[t++] = b + 1;
            }
        }
    }

    /// <summary>
    /// Unit square in the XY plane that faces -Z, so it is seen from the negative Z side.
    /// </summary>
    public static void Quad(Mesh mesh)
    {
        mesh.Resize(4, 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        v[0] = new Vector3(-0.5f, -0.5f, 0);
        v[1] = new Vector3(0.5f, -0.5f, 0);
        v[2] = new Vector3(0.5f, 0.5f, 0);
        v[3] = new Vector3(-0.5f, 0.5f, 0);
        uv[0] = new Vector2(0, 0);
        uv[1] = new Vector2(1, 0);
        uv[2] = new Vector2(1, 1);
        uv[3] = new Vector2(0, 1);
        for (int i = 0; i < 4; i++)
            n[i] = -Vector3.UnitZ;
        // The corners run anticlockwise as seen from +Z, so the triangles take them in the
        // opposite order: Cross(v3 - v0, v1 - v0) is Cross(Y, X), which is -Z.
        ReadOnlySpan<int> tris = stackalloc int[] { 0, 3, 1, 1, 3, 2 };
        tris.CopyTo(mesh.Indices);
    }

    /// <summary>
    /// The ring lies in the XZ plane around the Y axis, reaching ringRadius + tubeRadius at its
    /// outer edge. Both directions repeat their first vertices at the end so the uvs can reach 1.
    /// </summary>
    public static void Torus(Mesh mesh, int ringSegments, int tubeSegments, float ringRadius, float tubeRadius)
    {
        int columns = tubeSegments + 1;
        int rows = ringSegments + 1;
        mesh.Resize(rows * columns, ringSegments * tubeSegments * 6);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        for (int i = 0; i < rows; i++)
        {
            float phi = 2f * MathF.PI * i / ringSegments;
            float sp = MathF.Sin(phi), cp = MathF.Cos(phi);
            for (int j = 0; j < columns; j++)
            {
                float theta = 2f * MathF.PI * j / tubeSegments;
                float st = MathF.Sin(theta), ct = MathF.Cos(theta);
                int k = i * columns + j;
                var normal = new Vector3(ct * sp, st, ct * cp);
                // First the point on the ring's centre line, then out along the normal by the tube
                // radius; theta 0 is the outer edge and a quarter turn is the top.
                v[k] = new Vector3(sp * ringRadius, 0, cp * ringRadius) + normal * tubeRadius;
                n[k] = normal;
                uv[k] = new Vector2(i / (float)ringSegments, j / (float)tubeSegments);
            }
        }
        int t = 0;
        for (int i = 0; i < ringSegments; i++)
        {
            for (int j = 0; j < tubeSegments; j++)
            {
                // b steps around the tube and c along the ring, the reverse of their roles in
                // Rows, hence the order a, c, b to face outwards.
                int a = i * columns + j;
                int b = a + 1;
                int c = a + columns;
                int d = c + 1;
                idx[t++] = a;
                idx[t++] = c;
                idx[t++] = b;
                idx[t++] = b;
                idx[t++] = c;
                idx[t++] = d;
            }
        }
    }
}
