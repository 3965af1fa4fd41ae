using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    private const float VertexTieTolerance = 1e-5f;

    /// <summary>
    /// Walks the mesh from <paramref name="from"/> (snapped onto it) towards <paramref name="to"/> in
    /// the xz-plane. Returns true, blocked, with the point where the segment leaves the mesh; or
    /// false with <paramref name="hitPosition"/> = <paramref name="to"/> when it stays on the mesh.
    /// A start off the mesh or a non-finite input is blocked at once (hit = from).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hitPosition)
    {
        if (!NavGeometry.IsFinite(to) || !FindNearest(from, SnapDistance, -1, out int triangle, out Vector3 start))
        {
            hitPosition = from;
            return true;
        }
        bool blocked = Walk(triangle, start, to, out hitPosition, out _);
        if (!blocked)
            hitPosition = to;
        return blocked;
    }

    /// <summary>
    /// The walk itself, from a point known to be in <paramref name="triangle"/>. On success
    /// <paramref name="hit"/> is the end at the mesh's height and <paramref name="endTriangle"/> holds it.
    /// </summary>
    internal bool Walk(int triangle, Vector3 start, Vector3 to, out Vector3 hit, out int endTriangle)
    {
        Vector2 s = NavGeometry.Xz(start);
        Vector2 d = NavGeometry.Xz(to) - s;
        int limit = TriangleCount + 8;
        for (int step = 0; step < limit; step++)
        {
            ExitEdge(triangle, s, d, out float tExit, out int edge);
            if (edge < 0 || tExit >= 1f)
            {
                endTriangle = triangle;
                hit = new Vector3(to.X, Corner(triangle, 0).Y, to.Z);
                return false;
            }
            int next = _neighbours[triangle * 3 + edge];
            if (next < 0)
                next = NeighbourThroughVertex(triangle, s, d, tExit, edge);
            if (next < 0)
            {
                endTriangle = triangle;
                Vector2 p = s + d * MathF.Max(tExit, 0f);
                hit = new Vector3(p.X, Corner(triangle, 0).Y, p.Y);
                return true;
            }
            triangle = next;
        }
        // Numerical trouble kept us circling; call it blocked where we began.
        endTriangle = triangle;
        hit = start;
        return true;
    }

    /// <summary>Where the segment s + t·d leaves the triangle: the smallest exit parameter over edges it crosses outwards.</summary>
    private void ExitEdge(int triangle, Vector2 s, Vector2 d, out float tExit, out int edge)
    {
        tExit = float.PositiveInfinity;
        edge = -1;
        for (int e = 0; e < 3; e++)
        {
            Vector2 a = NavGeometry.Xz(Corner(triangle, e));
            Vector2 b = NavGeometry.Xz(Corner(triangle, (e + 1) % 3));
            Vector2 ab = b - a;
            float denom = NavGeometry.Cross(ab, d);
            if (denom >= 0f)
                continue;
            float t = -NavGeometry.Cross(ab, s - a) / denom;
            if (t < tExit)
            {
                tExit = t;
                edge = e;
            }
        }
    }

    /// <summary>
    /// A segment through a corner exits two edges at once; when the chosen one is a wall, the other
    /// may still lead on (grazing an obstacle's corner is not a hit).
    /// </summary>
    private int NeighbourThroughVertex(int triangle, Vector2 s, Vector2 d, float tExit, int blockedEdge)
    {
        float tolerance = VertexTieTolerance / MathF.Max(d.Length(), 1e-6f);
        for (int e = 0; e < 3; e++)
        {
            if (e == blockedEdge || _neighbours[triangle * 3 + e] < 0)
                continue;
            Vector2 a = NavGeometry.Xz(Corner(triangle, e));
            Vector2 b = NavGeometry.Xz(Corner(triangle, (e + 1) % 3));
            Vector2 ab = b - a;
            float denom = NavGeometry.Cross(ab, d);
            if (denom >= 0f)
                continue;
            float t = -NavGeometry.Cross(ab, s - a) / denom;
            if (MathF.Abs(t - tExit) <= tolerance)
                return _neighbours[triangle * 3 + e];
        }
        return -1;
    }
}
