using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Navigation;

/// <summary>
/// The movement of one agent over a <see cref="NavMesh"/>, free of scene objects: the agent
/// component owns one and calls <see cref="Step"/> each frame. The agent runs along its path's
/// corners, its speed rising and falling by <see cref="Acceleration"/> and braking so it comes to
/// rest <see cref="StoppingDistance"/> short of the end; its heading follows its motion no faster
/// than <see cref="AngularSpeed"/>. The position always stays on the mesh.
/// </summary>
public sealed class NavAgentMotor
{
    private const float ArriveEpsilon = 1e-4f;

    // Rest a millimetre inside the stopping distance, so "remaining <= stopping" holds despite rounding.
    private const float ArriveMargin = 1e-3f;

    private readonly NavPath _path = new();
    private NavMesh? _mesh;
    private int _triangle = -1;
    private float _speed;
    private float _heading;

    public NavAgentMotor(Vector3 position, float heading = 0f)
    {
        Position = position;
        Heading = heading;
    }

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    /// <summary>A stopped agent brakes to rest along its path and keeps the path and destination.</summary>
    public bool IsStopped { get; set; }

    public bool UpdateRotation { get; set; } = true;

    public Vector3 Position { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>Yaw in degrees, in [0, 360); 0 faces +z, 90 faces +x.</summary>
    public float Heading
    {
        get => _heading;
        set => _heading = float.IsFinite(value) ? MathX.NormalizeAngle(value) : _heading;
    }

    public Vector3 Destination { get; private set; }
    public bool HasDestination { get; private set; }
    public bool HasPath => _path.CornerCount > 0;
    public NavPathStatus PathStatus => _path.status;
    public ReadOnlySpan<Vector3> Corners => _path.corners;

    /// <summary>The corner the agent is heading for.</summary>
    public int CornerIndex { get; private set; }

    /// <summary>True once the agent stands on the mesh it was last given.</summary>
    public bool IsOnMesh => _triangle >= 0;

    /// <summary>
    /// Distance along the remaining corners: 0 with no destination, infinity when the destination
    /// has no path (so an unreachable goal never reads as reached).
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return HasDestination ? float.PositiveInfinity : 0f;
            ReadOnlySpan<Vector3> corners = _path.corners;
            float distance = Vector3.Distance(Position, corners[CornerIndex]);
            for (int i = CornerIndex + 1; i < corners.Length; i++)
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            return distance;
        }
    }

    /// <summary>Plans at once from the current position, so the path and its status are current on return. Leaves <see cref="IsStopped"/> alone.</summary>
    public bool SetDestination(NavMesh mesh, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!NavGeometry.IsFinite(point))
            return false;
        if (mesh != _mesh || _triangle < 0)
            Locate(mesh);
        Destination = point;
        HasDestination = true;
        CornerIndex = 0;
        if (_triangle < 0 || !mesh.CalculatePath(Position, point, _path))
        {
            _path.Clear();
            return false;
        }
        CornerIndex = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Moves straight to the mesh point nearest <paramref name="point"/>, dropping the path and the destination. False (and no move) when no mesh is near.</summary>
    public bool Warp(NavMesh mesh, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.FindNearest(point, NavMesh.SnapDistance, -1, out int triangle, out Vector3 snapped))
            return false;
        _mesh = mesh;
        _triangle = triangle;
        Position = snapped;
        ResetPath();
        return true;
    }

    /// <summary>Moves to the mesh point nearest point; with keepPath the destination stays and the path is planned again from there.</summary>
    public bool Warp(NavMesh mesh, Vector3 point, bool keepPath)
    {
        if (!keepPath)
            return Warp(mesh, point);
        bool hadDestination = HasDestination;
        Vector3 destination = Destination;
        bool stopped = IsStopped;
        if (!Warp(mesh, point))
            return false;
        IsStopped = stopped;
        if (hadDestination)
            SetDestination(mesh, destination);
        return true;
    }

    /// <summary>Stands still at once without dropping the path.</summary>
    public void HaltVelocity()
    {
        Velocity = Vector3.Zero;
        _speed = 0f;
    }

    public void ResetPath()
    {
        _path.Clear();
        HasDestination = false;
        CornerIndex = 0;
        Velocity = Vector3.Zero;
        _speed = 0f;
    }

    /// <summary>Keeps the destination and plans again from the current position, snapped onto the new mesh.</summary>
    public void OnMeshRebuilt(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Locate(mesh);
        if (HasDestination)
            SetDestination(mesh, Destination);
        else
            _path.Clear();
    }

    public void Step(NavMesh mesh, float dt)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        if (mesh != _mesh)
            OnMeshRebuilt(mesh);
        if (_triangle < 0)
        {
            Velocity = Vector3.Zero;
            _speed = 0f;
            return;
        }

        Vector3 before = Position;
        float travel = NextTravel(dt);
        if (travel > 0f)
            MoveAlongPath(mesh, travel);
        Velocity = (Position - before) / dt;
        if (UpdateRotation)
            Turn(dt);
    }

    /// <summary>Distance to cover this step: speed eases towards the cruise speed or a braking curve that reaches zero at the stopping point.</summary>
    private float NextTravel(float dt)
    {
        if (!HasPath)
        {
            _speed = 0f;
            return 0f;
        }
        float acceleration = MathF.Max(Acceleration, 0f);
        float toStop = MathF.Max(RemainingDistance - MathF.Max(StoppingDistance - ArriveMargin, 0f), 0f);
        float target = 0f;
        if (!IsStopped && toStop > ArriveEpsilon)
            target = MathF.Min(MathF.Max(Speed, 0f), MathF.Sqrt(2f * acceleration * toStop));
        _speed = MathX.MoveTowards(_speed, target, acceleration * dt);
        // Never run past the stopping point, whatever the speed.
        float travel = MathF.Min(_speed * dt, toStop);
        if (travel <= 0f)
            _speed = 0f;
        return travel;
    }

    private void MoveAlongPath(NavMesh mesh, float travel)
    {
        ReadOnlySpan<Vector3> corners = _path.corners;
        Vector3 p = Position;
        while (travel > 0f)
        {
            Vector3 corner = corners[CornerIndex];
            float gap = Vector2.Distance(NavGeometry.Xz(p), NavGeometry.Xz(corner));
            if (gap > travel)
            {
                p += (corner - p) * (travel / gap);
                break;
            }
            p = corner;
            travel -= gap;
            if (CornerIndex == corners.Length - 1)
                break;
            CornerIndex++;
        }
        Clamp(mesh, p);
    }

    /// <summary>Moves to p if the mesh allows; otherwise slides to the nearest reachable mesh point, or stops at the edge.</summary>
    private void Clamp(NavMesh mesh, Vector3 p)
    {
        if (!mesh.Walk(_triangle, Position, p, out Vector3 hit, out int triangle))
        {
            Position = hit;
            _triangle = triangle;
            return;
        }
        float reach = Vector2.Distance(NavGeometry.Xz(Position), NavGeometry.Xz(p)) + 0.05f;
        if (mesh.FindNearest(p, reach, mesh.ComponentOf(_triangle), out int nearTriangle, out Vector3 near))
        {
            bool grazed = Vector2.DistanceSquared(NavGeometry.Xz(near), NavGeometry.Xz(p)) < 1e-4f;
            if (grazed || !mesh.Walk(_triangle, Position, near, out _, out _))
            {
                Position = near;
                _triangle = nearTriangle;
                return;
            }
        }
        Position = hit;
        _triangle = triangle;
    }

    private void Turn(float dt)
    {
        Vector2 flat = NavGeometry.Xz(Velocity);
        if (flat.LengthSquared() < 1e-6f)
            return;
        float target = MathX.Heading(flat.X, flat.Y);
        Heading = MathX.MoveTowardsAngle(_heading, target, MathF.Max(AngularSpeed, 0f) * dt);
    }

    private void Locate(NavMesh mesh)
    {
        _mesh = mesh;
        if (mesh.FindNearest(Position, NavMesh.SnapDistance, -1, out int triangle, out Vector3 snapped))
        {
            _triangle = triangle;
            Position = snapped;
        }
        else
        {
            _triangle = -1;
        }
    }
}
