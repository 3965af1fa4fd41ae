using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    private readonly int[] _triangleStamp;
    private int _stamp;

    /// <summary>Nearest point of the mesh to p (3D distance) when it lies within maxDistance.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        bool found = FindNearest(p, maxDistance, -1, out _, out hit);
        if (!found)
            hit = p;
        return found;
    }

    /// <summary>True when the mesh passes within tolerance (3D) of the point.</summary>
    public bool IsOnMesh(Vector3 point, float tolerance = 0.05f) => FindNearest(point, tolerance, -1, out _, out _);

    /// <summary>
    /// Nearest mesh point within maxDistance, optionally only on one component. Searches grid rings
    /// outwards from p's cell and stops once no farther ring can hold anything closer.
    /// </summary>
    internal bool FindNearest(Vector3 p, float maxDistance, int component, out int triangle, out Vector3 point)
    {
        triangle = -1;
        point = default;
        if (IsEmpty || !NavGeometry.IsFinite(p) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return false;
        Vector2 q = NavGeometry.Xz(p);
        Vector2 gridMax = _grid.Min + new Vector2(_grid.Columns, _grid.Rows) * _grid.CellSize;
        float bestSq = maxDistance * maxDistance;
        if (NavGeometry.DistanceSquaredToBox(q, _grid.Min, gridMax) > bestSq)
            return false;

        int stamp = NextStamp();
        int cx = _grid.ColumnOf(q.X);
        int cz = _grid.RowOf(q.Y);
        int maxRing = Math.Max(_grid.Columns, _grid.Rows);
        // How far p lies inside its own cell: ring k is at least this plus (k - 1) cells away.
        float cellX = _grid.Min.X + cx * _grid.CellSize, cellZ = _grid.Min.Y + cz * _grid.CellSize;
        float inside = MathF.Max(0f, MathF.Min(MathF.Min(q.X - cellX, cellX + _grid.CellSize - q.X), MathF.Min(q.Y - cellZ, cellZ + _grid.CellSize - q.Y)));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float reach = inside + (ring - 1) * _grid.CellSize;
            // A point on a triangle, at its height, cannot be bettered.
            if (ring > 0 && (triangle >= 0 && bestSq == 0f || reach > 0f && reach * reach > bestSq))
                break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, _grid.Rows - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                for (int x = Math.Max(x0, 0); x <= Math.Min(x1, _grid.Columns - 1); x++)
                {
                    if (!edgeRow && x != x0 && x != x1)
                    {
                        // Inside the ring: jump to its right side.
                        if (x1 > x)
                            x = x1 - 1;
                        continue;
                    }
                    if (SearchCell(x, z, p, q, component, stamp, ref bestSq, ref triangle, ref point))
                        return true;
                }
            }
        }
        return triangle >= 0;
    }

    /// <summary>
    /// Tries the cell's triangles against the best so far. True on an exact hit (p on a triangle,
    /// at its height): nothing can better it, and the first such triangle is the one kept anyway.
    /// </summary>
    private bool SearchCell(int x, int z, Vector3 p, Vector2 q, int component, int stamp, ref float bestSq, ref int best, ref Vector3 bestPoint)
    {
        foreach (ref readonly NavGrid.Entry entry in _grid.Cell(x, z))
        {
            int t = entry.Triangle;
            if (_triangleStamp[t] == stamp)
                continue;
            _triangleStamp[t] = stamp;
            if (component >= 0 && _component[t] != component)
                continue;
            Vector2 c = NavGeometry.ClosestPointOnTriangle(q, entry.A, entry.B, entry.C);
            var candidate = new Vector3(c.X, entry.Height, c.Y);
            float dSq = Vector3.DistanceSquared(candidate, p);
            if (dSq < bestSq || (dSq == bestSq && best < 0))
            {
                bestSq = dSq;
                best = t;
                bestPoint = candidate;
                if (dSq == 0f)
                    return true;
            }
        }
        return false;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_triangleStamp);
            _stamp = 1;
        }
        return _stamp;
    }
}
