using System.Numerics;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>Most growth steps in one frame, so a long frame cannot stall the game; the rest waits for the next frame.</summary>
    public const int MaxFollowStepsPerFrame = 64;

    /// <summary>How far inside the move window a catch-up step lands, so rounding never puts it outside.</summary>
    private const float StepReachFactor = 0.999f;

    // The way the tip went that the body has not followed yet, from where the body is to the tip.
    private readonly List<Vector3> _way = new(MaxWayPoints + 16);
    private readonly List<Vector3> _trailScratch = new(16);

    /// <summary>Most points of a way kept waiting between frames; past it only where it stopped and the tip are kept.</summary>
    private const int MaxWayPoints = 128;

    /// <summary>How far off the walkable area a bridged way may end: the margin the mesh keeps from walls and props.</summary>
    private const float BridgeArrival = 0.4f;

    /// <summary>How far from the end, in a straight line, the body looks for floor past something the finger's way ran through.</summary>
    private const float BridgeReach = 1.5f;

    // The finger's way ran into something the body could not enter (a wall's corner cut, a prop) while it
    // was being followed: the body goes round to where the way comes out, rather than waiting for ever.
    private bool _blocked;

    private const int BridgeCandidates = 32;
    private readonly Vector3[] _bridgeAt = new Vector3[BridgeCandidates];
    private readonly int[] _bridgeSegment = new int[BridgeCandidates];
    private readonly float[] _bridgeArrival = new float[BridgeCandidates];

    /// <summary>
    /// Follows the tip along the way it went this frame. While the tip stays within the move window
    /// this is the plain growth rule; when a fast drag or a long frame took it farther, the body
    /// catches up in steps of at most <c>maxDistanceToMove</c> along that way, each step under the
    /// same rules (walls, turns, length). A tip that is out of reach and was not led there (a drag
    /// picked up at the portal, a body that could not follow) is waited for until its way comes back
    /// within reach of the end.
    /// </summary>
    private void Follow()
    {
        if (tip is null || settings is null)
            return;
        Vector3 tipPosition = tip.Transform.Position;
        _trailScratch.Clear();
        bool placed = tip.TakeTrail(_trailScratch);
        if (isShrinking)
        {
            _way.Clear();
            _blocked = false;
            return;
        }
        if (placed)
        {
            _way.Clear();
            _blocked = false;
        }
        _way.AddRange(_trailScratch);
        if (_way.Count == 0 || _way[^1] != tipPosition)
            _way.Add(tipPosition);

        float reach = settings.maxDistanceToMove;
        float stepReach = MathF.Max(settings.minDistanceToMove, reach * StepReachFactor);
        int segment = 0;
        Vector3 at = _way[0];
        for (int steps = 0; ; steps++)
        {
            if (isShrinking)
                break;
            Vector3 end = LastPoint();
            if (Vector3.Distance(end, at) > reach && !WayEntersReach(end, stepReach, ref segment, ref at))
            {
                if (_blocked && Bridge(end, stepReach, ref segment, ref at))
                    continue;
                break; // out of reach all the way: wait for the tip to come back
            }
            if (!WayLeavesReach(end, reach, stepReach, ref segment, ref at))
            {
                int before = collidersList.Count;
                Move(tipPosition); // the rest of the way lies within reach: the plain rule
                if (Changed(before, end))
                    _blocked = false;
                else if (Vector3.Distance(end, tipPosition) >= settings.minDistanceToMove && !isShrinking)
                    _blocked = true;
                break;
            }
            if (steps == MaxFollowStepsPerFrame)
            {
                KeepWayFrom(segment, at);
                return;
            }
            int count = collidersList.Count;
            Move(at);
            if (Changed(count, end))
            {
                _blocked = false;
                continue;
            }
            // Refused: the way runs into something. Go round to where it comes out, or wait for the tip.
            _blocked = true;
            if (!Bridge(end, stepReach, ref segment, ref at))
            {
                KeepWayFrom(segment, at);
                return;
            }
        }
        _way.Clear();
        _way.Add(tipPosition);
    }

    /// <summary>
    /// From <paramref name="at"/> on segment <paramref name="segment"/>, finds where the way first leaves the
    /// move window of <paramref name="end"/>; the step lands just inside it. False when the rest of the way stays within reach.
    /// </summary>
    private bool WayLeavesReach(Vector3 end, float reach, float stepReach, ref int segment, ref Vector3 at)
    {
        Vector3 from = at;
        for (int i = segment; i + 1 < _way.Count; i++)
        {
            Vector3 to = _way[i + 1];
            if (Vector3.Distance(end, to) > reach)
            {
                // The far crossing of the sphere about the end: the segment starts inside it.
                if (!SphereCrossing(from, to, end, stepReach, far: true, out float t))
                    t = 0f;
                segment = i;
                at = Vector3.Lerp(from, to, t);
                return true;
            }
            from = to;
        }
        return false;
    }

    /// <summary>From <paramref name="at"/>, finds where the way first comes within reach of <paramref name="end"/>.</summary>
    private bool WayEntersReach(Vector3 end, float stepReach, ref int segment, ref Vector3 at)
    {
        Vector3 from = at;
        for (int i = segment; i + 1 < _way.Count; i++)
        {
            Vector3 to = _way[i + 1];
            if (SphereCrossing(from, to, end, stepReach, far: false, out float t))
            {
                segment = i;
                at = Vector3.Lerp(from, to, t);
                return true;
            }
            from = to;
        }
        return false;
    }

    /// <summary>Where the segment a→b crosses the sphere (centre, radius): the near or the far crossing, within the segment.</summary>
    private static bool SphereCrossing(Vector3 a, Vector3 b, Vector3 centre, float radius, bool far, out float t)
    {
        Vector3 d = b - a;
        Vector3 f = a - centre;
        float qa = Vector3.Dot(d, d);
        float qb = 2f * Vector3.Dot(f, d);
        float qc = Vector3.Dot(f, f) - radius * radius;
        t = 0f;
        if (qa < 1e-12f)
            return qc <= 0f;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f)
            return false;
        float root = MathF.Sqrt(disc);
        float near = (-qb - root) / (2f * qa);
        float farT = (-qb + root) / (2f * qa);
        if (far)
        {
            t = Math.Clamp(farT, 0f, 1f);
            return farT >= 0f;
        }
        if (qc <= 0f)
            return true; // already inside at a
        t = near;
        return near >= 0f && near <= 1f;
    }

    /// <summary>
    /// Past a refused step: grows round to the farthest point of the way ahead that the body can reach over
    /// the floor, within <see cref="BridgeReach"/> of the end. Points on the walkable area count, and the
    /// tip itself where it rests in the margin the area keeps from walls and props (a human stands there).
    /// </summary>
    private bool Bridge(Vector3 end, float stepReach, ref int segment, ref Vector3 at)
    {
        for (int c = FindBridgeCandidates(end, stepReach, segment, at) - 1; c >= 0; c--)
        {
            int count = collidersList.Count;
            Detour(end, _bridgeAt[c], _bridgeArrival[c]);
            if (collidersList.Count > count)
            {
                _blocked = false;
                segment = _bridgeSegment[c];
                at = _bridgeAt[c];
                return true;
            }
            if (isShrinking || collidersList.Count < count)
                return false;
        }
        return false;
    }

    /// <summary>The points of the way ahead, sampled a step apart within reach, that the body could grow round to.</summary>
    private int FindBridgeCandidates(Vector3 end, float stepReach, int segment, Vector3 at)
    {
        int found = 0;
        Vector3 from = at;
        for (int i = segment; i + 1 < _way.Count; i++)
        {
            Vector3 to = _way[i + 1];
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / stepReach));
            for (int k = 1; k <= samples; k++)
            {
                Vector3 q = Vector3.Lerp(from, to, k / (float)samples);
                if (found == BridgeCandidates || Vector3.Distance(end, q) > BridgeReach)
                    return found;
                float arrival = i + 2 == _way.Count && k == samples ? BridgeArrival : DetourArrivalTolerance;
                if (!OpenToTheFloor(q, arrival))
                    continue; // still inside, or hard against, what the way ran through
                _bridgeAt[found] = q;
                _bridgeSegment[found] = i;
                _bridgeArrival[found++] = arrival;
            }
            from = to;
        }
        return found;
    }

    /// <summary>True when growth since then added or took away a point, or moved the end.</summary>
    private bool Changed(int countBefore, Vector3 endBefore) => collidersList.Count != countBefore || LastPoint() != endBefore;

    /// <summary>True when the point is on the walkable area, or no farther than the margin from it with nothing in between.</summary>
    private bool OpenToTheFloor(Vector3 q, float margin)
    {
        if (!Navigation.SamplePosition(q, BridgeArrival + 0.5f, out Vector3 onMesh))
            return false;
        Vector3 edge = new(onMesh.X, q.Y, onMesh.Z);
        float d = Vector3.Distance(edge, q);
        if (d > margin)
            return false;
        return d < 1e-4f || Physics.RaycastAll(edge, (q - edge) / d, d, _obstacleHits, settings!.obstacleLayer) == 0;
    }

    /// <summary>Keeps the part of the way not yet followed for the next frame.</summary>
    private void KeepWayFrom(int segment, Vector3 at)
    {
        int keepFrom = segment + 1;
        _way.RemoveRange(0, Math.Min(keepFrom, _way.Count));
        _way.Insert(0, at);
        if (_way.Count > MaxWayPoints)
            _way.RemoveRange(1, _way.Count - 2);
    }
}
