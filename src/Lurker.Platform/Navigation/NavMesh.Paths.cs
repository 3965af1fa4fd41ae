using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Shortest path from <paramref name="from"/> to <paramref name="to"/> over the mesh, its
    /// corners the start, the wall corners it turns round and the end. Both ends snap onto the
    /// mesh within <see cref="SnapDistance"/>. Complete when the snapped target lies in the
    /// start's region; Partial (to the reachable point nearest the target) when it is elsewhere or
    /// too far from the mesh; Invalid (no corners) when the start is off the mesh, the input is
    /// not finite or the mesh is empty. Returns false only for Invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SnapEnds(from, to, out int startTriangle, out Vector3 start, out int endTriangle, out Vector3 end, out NavPathStatus status))
            return false;
        if (!SearchPolygons(start, startTriangle, end, endTriangle, path))
        {
            SearchFallbacks++;
            path.ClearCorners();
            if (!FollowTriangles(startTriangle, start, endTriangle, end, path))
                return false;
        }
        path.status = status;
        return true;
    }

    /// <summary>Snaps both ends onto the mesh; a target outside the start's region is replaced by the nearest point inside it.</summary>
    private bool SnapEnds(Vector3 from, Vector3 to, out int startTriangle, out Vector3 start, out int endTriangle, out Vector3 end, out NavPathStatus status)
    {
        startTriangle = endTriangle = -1;
        start = end = default;
        status = NavPathStatus.Invalid;
        if (!NavGeometry.IsFinite(to) || !FindNearest(from, SnapDistance, -1, out startTriangle, out start))
            return false;
        int region = _component[startTriangle];
        status = NavPathStatus.Complete;
        if (!FindNearest(to, SnapDistance, -1, out endTriangle, out end) || _component[endTriangle] != region)
        {
            status = NavPathStatus.Partial;
            FindNearest(to, float.PositiveInfinity, region, out endTriangle, out end);
        }
        return true;
    }
}
