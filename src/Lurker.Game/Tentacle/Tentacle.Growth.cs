using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    private const float DetourSampleDistance = 5f;
    private const float GroundRayLength = 100f;
    private const float DetourArrivalTolerance = 0.05f;

    private readonly RaycastHit[] _obstacleHits = new RaycastHit[16];
    private readonly NavPath _detour = new();

    /// <summary>Grows after the tip when it lies in the move window of the end, going round what is in the way.</summary>
    private void Move(Vector3 position)
    {
        if (isShrinking || settings is null)
            return;
        Vector3 end = LastPoint();
        float d = Vector3.Distance(end, position);
        if (d < settings.minDistanceToMove || d > settings.maxDistanceToMove)
            return;
        _events?.OnTentacleMove?.Invoke(this);

        Vector3 u = d > 1e-5f ? (position - end) / d : Vector3.Zero;
        int hits = u == Vector3.Zero
            ? 0
            : Physics.RaycastAll(end, u, d + settings.extraRayLenght, _obstacleHits, settings.obstacleLayer);
        // A boss dragging the arm along pulls it through anything.
        if (hits == 0 || CatchedHuman is { Setup.isBoss: true })
        {
            Stretch(position);
            return;
        }
        Detour(end, position);
    }

    /// <summary>
    /// Follows a short navigation path round the obstacle, at the end's height. The path must arrive within
    /// <paramref name="arrival"/> of the position; what is left past the mesh's edge is grown straight when nothing is in the way.
    /// </summary>
    private void Detour(Vector3 end, Vector3 position, float arrival = DetourArrivalTolerance)
    {
        if (!Navigation.SamplePosition(end, DetourSampleDistance, out Vector3 start))
            return;
        if (!Physics.Raycast(position, -Vector3.UnitY, out RaycastHit ground, GroundRayLength, settings!.obstacleLayer, QueryTriggers.Ignore))
            return;
        if (!Navigation.CalculatePath(start, ground.Point, _detour) || _detour.status != NavPathStatus.Complete || _detour.CornerCount < 2)
            return;
        var corners = _detour.corners;
        // The mesh snaps a target that is off it (in the margin along a wall) onto its edge and still
        // calls the path complete; that is a way to somewhere else, and following it would make the
        // body saw back and forth along walls.
        Vector3 reached = corners[^1];
        if (new Vector2(reached.X - ground.Point.X, reached.Z - ground.Point.Z).LengthSquared() > arrival * arrival)
            return;
        if (_detour.Length >= navmeshMaxPath)
            return;
        // Each leg in steps no longer than the move window, so the body stays as dense round a corner as anywhere.
        float step = settings.maxDistanceToMove * StepReachFactor;
        Vector3 from = end;
        for (int i = 1; i < corners.Length; i++)
        {
            Vector3 corner = new(corners[i].X, end.Y, corners[i].Z);
            if (!StretchInSteps(from, corner, step))
                return;
            from = corner;
        }
        if (arrival > DetourArrivalTolerance)
            StretchStraightTo(from, new Vector3(position.X, end.Y, position.Z), step);
    }

    /// <summary>Grows on from the end in a straight line in short steps, unless something stands in the way.</summary>
    private void StretchStraightTo(Vector3 from, Vector3 to, float step)
    {
        float d = Vector3.Distance(from, to);
        if (d < settings!.minDistanceToMove)
            return;
        if (Physics.RaycastAll(from, (to - from) / d, d, _obstacleHits, settings.obstacleLayer) > 0)
            return;
        StretchInSteps(from, to, step);
    }

    /// <summary>Adds points from one place to another no farther apart than a step; false where one is refused.</summary>
    private bool StretchInSteps(Vector3 from, Vector3 to, float step)
    {
        int pieces = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / step));
        for (int k = 1; k <= pieces; k++)
        {
            Vector3 p = Vector3.Lerp(from, to, k / (float)pieces);
            if (!Stretch(p) || Vector3.DistanceSquared(LastPoint(), p) > 1e-8f)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The growth rule: a point at <paramref name="position"/> is added when the turn it makes is gentle
    /// enough, and a sharp turn back takes the end point away. False when refused or over-stretched.
    /// </summary>
    private bool Stretch(Vector3 position)
    {
        if (isShrinking || settings is null)
            return false;
        int n = collidersList.Count;
        int rest = initialPositions.Count;
        bool atRest = n == rest;
        Vector3 a = atRest ? initialPositions[rest - 1] : LastPoint();
        Vector3 b = atRest || n == 1 ? PortalPosition : collidersList[n - 2].Transform.Position;
        float angle = TurnAngle(position - a, a - b);

        bool accepted = angle < settings.maxAngleToDraw || (n <= rest && angle < settings.maxAngleToFirstDraw);
        if (accepted)
        {
            if (atRest)
                RotateTowards(position);
            AddPoint(position);
            length += LastDistance();
            RaiseLength();
            if (length > settings.maxLenght)
            {
                OverStretch();
                return false;
            }
            crawlSound?.Crawl();
        }
        else if (angle > settings.minAngleToContract)
        {
            RemoveLastPoint();
        }
        OnMove?.Invoke();
        return true;
    }

    /// <summary>Too long: let go of everything and pull back into the portal.</summary>
    private void OverStretch()
    {
        LetGoOfHuman();
        if (tip?.fixedJoint is { } joint)
            joint.connectedBody = null;
        FullShrink(false);
    }

    /// <summary>Degrees between two directions: 0 straight on, 180 straight back; 0 for a zero vector.</summary>
    internal static float TurnAngle(Vector3 next, Vector3 previous)
    {
        double denominator = Math.Sqrt((double)next.LengthSquared() * previous.LengthSquared());
        if (denominator < 1e-15)
            return 0f;
        double cos = Math.Clamp(Vector3.Dot(next, previous) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * 57.29578);
    }

    /// <summary>
    /// Swings the rest shape about the vertical through the portal to face the first point drawn out.
    /// It always starts from the stored rest shape, never from the previous swing.
    /// </summary>
    private void RotateTowards(Vector3 target)
    {
        Vector3 portal = PortalPosition;
        Vector3 towards = target - portal;
        float reach = new Vector2(towards.X, towards.Z).Length();
        for (int i = 0; i < collidersList.Count; i++)
        {
            Vector3 p = (i < initialPositions.Count ? initialPositions[i] : collidersList[i].Transform.Position) - portal;
            Vector3 r = MathX.RotateHorizontalTowards(p, towards);
            float horizontal = new Vector2(r.X, r.Z).Length();
            if (horizontal > reach && horizontal > 0f)
            {
                float k = reach * 0.999f / horizontal;
                r = new Vector3(r.X * k, r.Y, r.Z * k);
            }
            collidersList[i].Transform.Position = portal + new Vector3(r.X, p.Y, r.Z);
        }
        tentacleDrawer?.SyncPoints(collidersList);
    }

    private bool AddPoint(Vector3 position)
    {
        collidersList.Add(_pool!.Take(position));
        tentacleDrawer?.AddPoint(position);
        hook?.MovePosition(position);
        capture?.SetPosition(position);
        return true;
    }

    /// <summary>Takes the end point back; the rest shape is never taken apart here.</summary>
    private bool RemoveLastPoint()
    {
        int n = collidersList.Count;
        if (n <= initialPositions.Count || n < 2)
            return false;
        length = MathF.Max(0f, length - LastDistance());
        RaiseLength();
        _pool!.Release(collidersList[n - 1]);
        collidersList.RemoveAt(n - 1);
        tentacleDrawer?.RemoveLastPoint();
        capture?.SetPosition(LastPoint());
        return true;
    }
}
