using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    // Mesh vertices sit on a millimetre grid, so a tenth of that tells "at the corner" apart safely.
    private const float VertexTolerance = 1e-4f;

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
            Vector2 exit = s + d * MathF.Max(tExit, 0f);
            int corner = CornerAt(triangle, edge, exit);
            // Leaving through a corner, the segment may go on into any triangle round it, not only the one across the edge.
            int next = corner >= 0 ? FanTriangleAlong(triangle, corner, d) : _neighbours[triangle * 3 + edge];
            if (next < 0)
            {
                endTriangle = triangle;
                hit = new Vector3(exit.X, Corner(triangle, 0).Y, exit.Y);
                return true;
            }
            triangle = next;
        }
        // Numerical trouble kept us circling; call it blocked where we began.
        endTriangle = triangle;
        hit = start;
        return true;
    }

    /// <summary>
    /// Where the segment s + t·d leaves the triangle: the smallest exit parameter over edges it
    /// crosses outwards. An edge whose line the end lies on, or beyond by rounding only, is not
    /// crossed: a segment along a wall, or ending on one, stays on the mesh.
    /// </summary>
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
            float endSide = NavGeometry.Cross(ab, s + d - a);
            if (endSide >= 0f || endSide * endSide <= VertexTolerance * VertexTolerance * ab.LengthSquared())
                continue;
            float t = -NavGeometry.Cross(ab, s - a) / denom;
            if (t < tExit)
            {
                tExit = t;
                edge = e;
            }
        }
    }

    /// <summary>The local corner of the exit edge that the exit point sits on, or -1.</summary>
    private int CornerAt(int triangle, int edge, Vector2 p)
    {
        const float toleranceSq = VertexTolerance * VertexTolerance;
        if (Vector2.DistanceSquared(NavGeometry.Xz(Corner(triangle, edge)), p) <= toleranceSq)
            return edge;
        int other = (edge + 1) % 3;
        return Vector2.DistanceSquared(NavGeometry.Xz(Corner(triangle, other)), p) <= toleranceSq ? other : -1;
    }

    /// <summary>
    /// Turns round the mesh vertex at <paramref name="corner"/> of <paramref name="triangle"/>, both
    /// ways, looking for another triangle whose angle there holds direction d; -1 when d leaves the mesh.
    /// </summary>
    private int FanTriangleAlong(int triangle, int corner, Vector2 d)
    {
        int vertex = _indices[triangle * 3 + corner];
        for (int way = 0; way < 2; way++)
        {
            int t = triangle;
            int k = corner;
            for (int guard = 0; guard < 64; guard++)
            {
                // One way crosses the edge leaving the vertex, the other the edge arriving at it.
                int n = _neighbours[t * 3 + (way == 0 ? k : (k + 2) % 3)];
                if (n < 0 || n == triangle)
                    break;
                t = n;
                k = LocalCorner(t, vertex);
                if (k < 0)
                    break;
                if (HoldsDirection(t, k, d))
                    return t;
            }
        }
        return -1;
    }

    private bool HoldsDirection(int triangle, int k, Vector2 d)
    {
        Vector2 v = NavGeometry.Xz(Corner(triangle, k));
        Vector2 a = NavGeometry.Xz(Corner(triangle, (k + 1) % 3)) - v;
        Vector2 b = NavGeometry.Xz(Corner(triangle, (k + 2) % 3)) - v;
        return NavGeometry.Cross(a, d) >= 0f && NavGeometry.Cross(d, b) >= 0f;
    }

    private int LocalCorner(int triangle, int vertex)
    {
        for (int k = 0; k < 3; k++)
        {
            if (_indices[triangle * 3 + k] == vertex)
                return k;
        }
        return -1;
    }
}
