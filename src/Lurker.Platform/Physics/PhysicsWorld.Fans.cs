using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Bearings are pseudo-angles: a quarter turn is 1, a full turn 4 (see Bearing). The slack on each
    // side of a collider's range is a few thousandths of a radian, far above the rounding.
    private const float BearingSlack = 2e-3f;
    private const float FullTurn = 4f;

    private Vector3[] _fanDirections = new Vector3[64];
    private float[] _fanBearings = new float[64];
    private int[] _fanOrder = new int[64];
    private int[] _fanSteep = new int[8];
    // Room for a full cone's rays each passing a long arm's body: grown in play, the buffer would cost a frame 32 KB or more.
    private const int FanHitsUpFront = 2048;
    private (int Ray, Collider Collider, float Lambda, Vector3 Normal)[] _fanHits = new (int, Collider, float, Vector3)[FanHitsUpFront];
    private int _fanHitCount;
    private (int Ray, Collider Collider, float Lambda, Vector3 Normal)[] _fanSorted = new (int, Collider, float, Vector3)[FanHitsUpFront];
    private int[] _fanRayStart = new int[65];
    private readonly List<(ColliderShape Shape, JBoundingBox Bounds)> _fanCandidates = new(256);
    private readonly ColliderGrid _fanGrid = new();

    // Rises whenever a collider's place in the tree may have changed: a grid built at one value is good until the next.
    private int _sceneVersion;

    /// <summary>Notes that colliders moved, came or went, so grids built before are stale.</summary>
    private void SceneChanged() => _sceneVersion++;

    /// <summary>The colliders the current query accepts, binned; rebuilt only when the scene or the mask changed since.</summary>
    private ColliderGrid GridFor(int layerMask)
    {
        ColliderGrid grid = _fanGrid;
        if (grid.Version == _sceneVersion && grid.LayerMask == layerMask && grid.IgnoresTriggers == _queryIgnoresTriggers)
            return grid;
        grid.Begin(_sceneVersion, layerMask, _queryIgnoresTriggers);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.HasShape && c.Proxy is { } shape && Accepts(c) && !grid.Add(shape))
                ReportBeyondGrid(c);
        }
        grid.End();
        return grid;
    }

    // Colliders already reported as beyond the grid's reach: one error each, not one a frame.
    private readonly HashSet<Collider> _beyondGrid = new();

    private void ReportBeyondGrid(Collider c)
    {
        if (!_beyondGrid.Add(c))
            return;
        Lurker.Platform.Core.Log.Error("Physics: collider on '{0}' reaches past ±{1} m on the floor's axes (at {2}); sight and fan queries leave it out",
            c.GameObject.Name, ColliderGrid.MaxReach, c.Transform.Position);
    }

    /// <summary>
    /// Many rays from one origin, each with its hits nearest first exactly as <see cref="RaycastAll(Vector3, Vector3, float, Span{RaycastHit}, int, QueryTriggers)"/>
    /// gives them: ray i's go to results[i * hitsPerRay ..] and their number to counts[i]. The
    /// colliders round the fan are gathered in one tree query and each is cast only against the
    /// rays whose bearing its bounds span, so a fan costs one query and its hits, not one query a
    /// ray, whatever else (a crowd, say) stands in the tree but not in the mask.
    /// </summary>
    internal void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, Span<RaycastHit> results, int hitsPerRay,
        Span<int> counts, int layerMask, QueryTriggers triggers)
    {
        int rays = Math.Min(directions.Length, counts.Length);
        counts[..rays].Clear();
        if (_disposed || rays == 0 || hitsPerRay <= 0 || !IsFinite(origin) || !(maxDistance > 0f))
            return;
        if (!float.IsFinite(maxDistance))
        {
            // An endless fan has no bounds to gather in: one query a ray.
            for (int i = 0; i < rays; i++)
                counts[i] = RaycastAll(origin, directions[i], maxDistance, results.Slice(i * hitsPerRay, hitsPerRay), layerMask, triggers);
            return;
        }

        int flat = PrepareFan(origin, directions[..rays], maxDistance, out int steep, out Vector3 min, out Vector3 max);
        if (flat + steep == 0)
            return;
        BeginQuery(layerMask, triggers);
        ColliderGrid grid = GridFor(layerMask);
        var box = new JBoundingBox(min - new Vector3(1e-4f), max + new Vector3(1e-4f));
        _fanCandidates.Clear();
        grid.Query(box, _fanCandidates);
        _fanHitCount = 0;
        foreach (var (shape, bounds) in _fanCandidates)
        {
            for (int s = 0; s < steep; s++)
                CastFanRay(shape, origin, _fanSteep[s], maxDistance);
            CastBearingRange(shape, origin, bounds, flat, maxDistance);
        }
        _fanCandidates.Clear();

        WriteHitsByRay(origin, rays, results, hitsPerRay, counts);
    }

    /// <summary>
    /// Hands each ray its hits nearest first, ties by enable order, as a single ray sorts them: the
    /// hits are grouped by ray (counted, then placed), and each ray's few are sorted in place.
    /// </summary>
    private void WriteHitsByRay(Vector3 origin, int rays, Span<RaycastHit> results, int hitsPerRay, Span<int> counts)
    {
        if (_fanRayStart.Length < rays + 1)
            _fanRayStart = new int[Math.Max(rays + 1, _fanRayStart.Length * 2)];
        if (_fanSorted.Length < _fanHitCount)
            _fanSorted = new (int, Collider, float, Vector3)[Math.Max(_fanHitCount, _fanSorted.Length * 2)];
        Array.Clear(_fanRayStart, 0, rays + 1);
        for (int h = 0; h < _fanHitCount; h++)
            _fanRayStart[_fanHits[h].Ray + 1]++;
        for (int r = 0; r < rays; r++)
            _fanRayStart[r + 1] += _fanRayStart[r];
        for (int h = 0; h < _fanHitCount; h++)
            _fanSorted[_fanRayStart[_fanHits[h].Ray]++] = _fanHits[h];
        // Each start has moved on to the next ray's: walk back down to rebuild the ranges.
        for (int r = rays; r > 0; r--)
            _fanRayStart[r] = _fanRayStart[r - 1];
        _fanRayStart[0] = 0;
        for (int r = 0; r < rays; r++)
        {
            int first = _fanRayStart[r], end = _fanRayStart[r + 1];
            for (int i = first + 1; i < end; i++)
            {
                var item = _fanSorted[i];
                int j = i - 1;
                while (j >= first && (_fanSorted[j].Lambda > item.Lambda || (_fanSorted[j].Lambda == item.Lambda && _fanSorted[j].Collider.Id > item.Collider.Id)))
                {
                    _fanSorted[j + 1] = _fanSorted[j];
                    j--;
                }
                _fanSorted[j + 1] = item;
            }
            int n = Math.Min(end - first, hitsPerRay);
            for (int k = 0; k < n; k++)
            {
                var (_, collider, lambda, normal) = _fanSorted[first + k];
                results[r * hitsPerRay + k] = MakeHit(collider, origin, _fanDirections[r], lambda, normal);
            }
            counts[r] = n;
        }
    }

    /// <summary>
    /// Normalises the directions, sorts the ones with a bearing in the xz-plane by it, sets aside
    /// the (near) vertical ones, which every collider is tried against, and bounds the whole fan.
    /// Returns how many have a bearing.
    /// </summary>
    private int PrepareFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, out int steep, out Vector3 min, out Vector3 max)
    {
        int rays = directions.Length;
        if (_fanDirections.Length < rays)
        {
            int size = Math.Max(rays, _fanDirections.Length * 2);
            Array.Resize(ref _fanDirections, size);
            Array.Resize(ref _fanBearings, size);
            Array.Resize(ref _fanOrder, size);
            Array.Resize(ref _fanSteep, size);
        }
        min = max = origin;
        int flat = 0;
        steep = 0;
        for (int i = 0; i < rays; i++)
        {
            Vector3 d = directions[i];
            float ignored = maxDistance;
            if (!TryRay(origin, ref d, ref ignored))
                continue;
            _fanDirections[i] = d;
            Vector3 end = origin + d * maxDistance;
            min = Vector3.Min(min, end);
            max = Vector3.Max(max, end);
            if (d.X * d.X + d.Z * d.Z < 1e-6f)
            {
                _fanSteep[steep++] = i;
                continue;
            }
            _fanBearings[flat] = Bearing(d.X, d.Z);
            _fanOrder[flat++] = i;
        }
        SortByBearing(flat);
        return flat;
    }

    /// <summary>Casts the shape against every ray whose bearing falls in the range its bounds span seen from the origin.</summary>
    private void CastBearingRange(ColliderShape shape, Vector3 origin, in JBoundingBox bounds, int flat, float maxDistance)
    {
        if (flat == 0)
            return;
        float x0 = bounds.Min.X, z0 = bounds.Min.Z, x1 = bounds.Max.X, z1 = bounds.Max.Z;
        if (origin.X >= x0 && origin.X <= x1 && origin.Z >= z0 && origin.Z <= z1)
        {
            for (int k = 0; k < flat; k++)
                CastFanRay(shape, origin, _fanOrder[k], maxDistance);
            return;
        }
        // Seen from outside, a box spans less than half a turn: bearings of its corners about that of its centre.
        float centre = Bearing((x0 + x1) * 0.5f - origin.X, (z0 + z1) * 0.5f - origin.Z);
        float low = 0f, high = 0f;
        Spread(x0, z0, origin, centre, ref low, ref high);
        Spread(x1, z0, origin, centre, ref low, ref high);
        Spread(x0, z1, origin, centre, ref low, ref high);
        Spread(x1, z1, origin, centre, ref low, ref high);
        // Into [0, 4), where the rays' bearings lie.
        float from = centre + low - BearingSlack;
        if (from < 0f)
            from += FullTurn;
        else if (from >= FullTurn)
            from -= FullTurn;
        float span = high - low + 2f * BearingSlack;

        int first = LowerBound(_fanBearings, flat, from);
        for (int n = 0; n < flat; n++)
        {
            int k = (first + n) % flat;
            float along = _fanBearings[k] - from;
            if (along < 0f)
                along += FullTurn;
            if (along > span)
                break;
            CastFanRay(shape, origin, _fanOrder[k], maxDistance);
        }
    }

    private void CastFanRay(ColliderShape shape, Vector3 origin, int ray, float maxDistance)
    {
        JVector o = origin;
        JVector d = _fanDirections[ray];
        if (!((IRayCastable)shape).RayCast(o, d, out JVector normal, out float lambda) || !(lambda < maxDistance))
            return;
        if (_fanHitCount == _fanHits.Length)
            Array.Resize(ref _fanHits, _fanHitCount * 2);
        _fanHits[_fanHitCount++] = (ray, shape.Owner, lambda, normal);
    }

    private static void Spread(float x, float z, Vector3 origin, float centre, ref float low, ref float high)
    {
        float delta = Wrap(Bearing(x - origin.X, z - origin.Z) - centre);
        low = MathF.Min(low, delta);
        high = MathF.Max(high, delta);
    }

    /// <summary>Into (-2, 2]: half a turn either way.</summary>
    private static float Wrap(float bearing)
    {
        while (bearing > FullTurn / 2f)
            bearing -= FullTurn;
        while (bearing <= -FullTurn / 2f)
            bearing += FullTurn;
        return bearing;
    }

    /// <summary>
    /// A pseudo-angle of (x, z) in [0, 4), counter-clockwise from +x: 1 at +z, 2 at -x, 3 at -z. It
    /// orders directions as their angles do, which is all the bearing ranges need, without atan2.
    /// </summary>
    private static float Bearing(float x, float z)
    {
        if (z >= 0f)
            return x >= 0f ? z / (x + z) : 1f - x / (z - x);
        return x < 0f ? 2f - z / (-x - z) : 3f + x / (x - z);
    }

    /// <summary>
    /// Orders the rays by bearing. A sight cone's rays come in order already, or in order but for one
    /// wrap past +x: those need no sort, only a turn of the list.
    /// </summary>
    private void SortByBearing(int flat)
    {
        int drops = 0, at = 0;
        for (int k = 1; k < flat; k++)
        {
            if (_fanBearings[k] < _fanBearings[k - 1])
            {
                drops++;
                at = k;
            }
        }
        if (drops == 0)
            return;
        if (drops == 1 && _fanBearings[flat - 1] <= _fanBearings[0])
        {
            _fanBearings.AsSpan(0, at).Reverse();
            _fanBearings.AsSpan(at, flat - at).Reverse();
            _fanBearings.AsSpan(0, flat).Reverse();
            _fanOrder.AsSpan(0, at).Reverse();
            _fanOrder.AsSpan(at, flat - at).Reverse();
            _fanOrder.AsSpan(0, flat).Reverse();
            return;
        }
        Array.Sort(_fanBearings, _fanOrder, 0, flat);
    }

    private static int LowerBound(float[] sorted, int count, float value)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (sorted[mid] < value)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo % Math.Max(count, 1);
    }
}
