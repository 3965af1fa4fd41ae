using System.Numerics;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Funnel string-pulling through the corridor's portals: the funnel narrows portal by portal
    /// and, when one side crosses the other, that side's point becomes a corner and the funnel
    /// restarts from it.
    /// </summary>
    private void StringPull(int corridorLength, Vector3 start, Vector3 end, NavPath path)
    {
        int portalCount = BuildPortals(corridorLength, start, end);
        path.AddCorner(start);

        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portalCount; i++)
        {
            Vector3 l = _portalLeft[i];
            Vector3 r = _portalRight[i];

            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    path.AddCornerUnique(left);
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    path.AddCornerUnique(right);
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                }
            }
        }
        // The end always closes the path, even when it coincides with the start.
        if (path.CornerCount < 2 || !Same(path.corners[^1], end))
            path.AddCorner(end);
    }

    /// <summary>Portal i lies between corridor triangles i - 1 and i; the first and last are the start and end points.</summary>
    private int BuildPortals(int corridorLength, Vector3 start, Vector3 end)
    {
        _portalLeft[0] = _portalRight[0] = start;
        int count = 1;
        for (int k = 0; k + 1 < corridorLength; k++)
        {
            int t = _corridor[k];
            int next = _corridor[k + 1];
            for (int e = 0; e < 3; e++)
            {
                if (_neighbours[t * 3 + e] != next)
                    continue;
                // Leaving a counter-clockwise triangle through edge (a, b), a is on the right and b on the left.
                _portalRight[count] = Corner(t, e);
                _portalLeft[count] = Corner(t, (e + 1) % 3);
                count++;
                break;
            }
        }
        _portalLeft[count] = _portalRight[count] = end;
        return count + 1;
    }

    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => NavGeometry.Cross(NavGeometry.Xz(a), NavGeometry.Xz(b), NavGeometry.Xz(c));

    private static bool Same(Vector3 a, Vector3 b) => Vector2.DistanceSquared(NavGeometry.Xz(a), NavGeometry.Xz(b)) < 1e-12f;
}
