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
                float r = radius * (1f - 0.85f * f);
                float a = start + f * 1.6f * MathF.PI;
                float width = radius * 0.16f * (1f - 0.7f * f);
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                v[vi] = dir * (r - width * 0.5f);
                v[vi + 1] = dir * (r + width * 0.5f);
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

    /// <summary>Two triangles over a quad (a, b along one edge; c, d along the next), wound to face <paramref name="want"/>.</summary>
    private static void Quad(Span<int> idx, ref int t, int a, int b, int c, int d, ReadOnlySpan<Vector3> v, Vector3 want)
    {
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
