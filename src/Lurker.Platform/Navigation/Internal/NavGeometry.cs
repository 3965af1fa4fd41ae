using System.Numerics;

namespace Lurker.Platform.Navigation.Internal;

/// <summary>2D helpers in the xz-plane. A <see cref="Vector2"/> is (x, z); triangles are counter-clockwise (positive <see cref="Cross"/>).</summary>
internal static class NavGeometry
{
    public static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    /// <summary>Twice the signed area of (a, b, c): positive when c lies left of a→b.</summary>
    public static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Closest point of the triangle to p (Voronoi regions of vertices, edges, then the face).</summary>
    public static Vector2 ClosestPointOnTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Inside or on an edge (within 1e-5): p itself, exactly, so a point on the mesh comes back unchanged.
        if (InsideSide(a, b, p) && InsideSide(b, c, p) && InsideSide(c, a, p))
            return p;
        Vector2 ab = b - a;
        Vector2 ac = c - a;
        Vector2 ap = p - a;
        float d1 = Vector2.Dot(ab, ap);
        float d2 = Vector2.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;

        Vector2 bp = p - b;
        float d3 = Vector2.Dot(ab, bp);
        float d4 = Vector2.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));

        Vector2 cp = p - c;
        float d5 = Vector2.Dot(ab, cp);
        float d6 = Vector2.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        return p;
    }

    private static bool InsideSide(Vector2 a, Vector2 b, Vector2 p)
    {
        float cross = Cross(a, b, p);
        return cross >= 0f || cross * cross <= 1e-10f * Vector2.DistanceSquared(a, b);
    }

    /// <summary>Squared distance from p to the box [min, max].</summary>
    public static float DistanceSquaredToBox(Vector2 p, Vector2 min, Vector2 max)
    {
        float dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        float dz = MathF.Max(MathF.Max(min.Y - p.Y, 0f), p.Y - max.Y);
        return dx * dx + dz * dz;
    }
}
