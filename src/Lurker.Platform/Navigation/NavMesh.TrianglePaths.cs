using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    private NavNodeHeap _open = null!;
    private float[] _cost = null!;
    private Vector3[] _entry = null!;
    private int[] _parent = null!;
    private int[] _closedStamp = null!;
    private int[] _corridor = null!;
    private Vector3[] _portalLeft = null!;
    private Vector3[] _portalRight = null!;
    private int _searchStamp;

    /// <summary>
    /// The path by A* over triangles and the funnel: the search before polygons, kept as the
    /// benchmark's baseline and as the fallback should the polygon search ever run away.
    /// Same contract as <see cref="CalculatePath"/>.
    /// </summary>
    internal bool CalculateTrianglePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SnapEnds(from, to, out int startTriangle, out Vector3 start, out int endTriangle, out Vector3 end, out NavPathStatus status))
            return false;
        if (!FollowTriangles(startTriangle, start, endTriangle, end, path))
            return false;
        path.status = status;
        return true;
    }

    private bool FollowTriangles(int startTriangle, Vector3 start, int endTriangle, Vector3 end, NavPath path)
    {
        int corridorLength = FindCorridor(startTriangle, start, endTriangle, end);
        if (corridorLength == 0)
            return false;
        StringPull(corridorLength, start, end, path);
        return true;
    }

    private void InitialisePathScratch(int triangleCount)
    {
        _open = new NavNodeHeap(triangleCount);
        _cost = new float[triangleCount];
        _entry = new Vector3[triangleCount];
        _parent = new int[triangleCount];
        _closedStamp = new int[triangleCount];
        _corridor = new int[triangleCount];
        _portalLeft = new Vector3[triangleCount + 1];
        _portalRight = new Vector3[triangleCount + 1];
    }

    /// <summary>
    /// A* whose node positions are the edge midpoints where each triangle was entered, which
    /// estimates path length far better than centroids in long thin triangles. Fills the corridor
    /// (start to end) and returns its length; 0 when the end cannot be reached.
    /// </summary>
    private int FindCorridor(int startTriangle, Vector3 start, int endTriangle, Vector3 end)
    {
        if (++_searchStamp == int.MaxValue)
        {
            Array.Clear(_closedStamp);
            _searchStamp = 1;
        }
        int stamp = _searchStamp;
        _open.Clear();
        _cost[startTriangle] = 0f;
        _entry[startTriangle] = start;
        _parent[startTriangle] = -1;
        _open.Push(startTriangle, Vector3.Distance(start, end));
        bool found = false;
        while (_open.Count > 0)
        {
            int t = _open.Pop();
            if (t == endTriangle)
            {
                found = true;
                break;
            }
            _closedStamp[t] = stamp;
            for (int e = 0; e < 3; e++)
            {
                int n = _neighbours[t * 3 + e];
                if (n < 0 || _closedStamp[n] == stamp)
                    continue;
                Vector3 mid = (Corner(t, e) + Corner(t, (e + 1) % 3)) * 0.5f;
                float cost = _cost[t] + Vector3.Distance(_entry[t], mid);
                float remaining = Vector3.Distance(mid, end);
                if (n == endTriangle)
                {
                    cost += remaining;
                    remaining = 0f;
                }
                // A triangle not queued in this search has a stale cost from an earlier one.
                if (_open.Contains(n) && cost >= _cost[n])
                    continue;
                _cost[n] = cost;
                _entry[n] = mid;
                _parent[n] = t;
                _open.Push(n, cost + remaining);
            }
        }
        _open.Clear();
        if (!found)
            return 0;

        int length = 0;
        for (int t = endTriangle; t >= 0; t = _parent[t])
            _corridor[length++] = t;
        Array.Reverse(_corridor, 0, length);
        return length;
    }
}
