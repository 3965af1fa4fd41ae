using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const float PlacementTolerance = 1e-5f;

    private readonly Dictionary<(ulong, ulong), int> _joinedPairs = new();

    /// <summary>Moving bodies were placed without refreshing their tree bounds; the next step or query does it.</summary>
    private bool _activeBoundsStale;

    /// <summary>
    /// Brings the engine's bodies and shapes up to date with the scene. With a step length, kinematic
    /// bodies moved through MovePosition sweep over the step; without one (a query) everything teleports.
    /// </summary>
    private void SyncAll(float stepLength)
    {
        SyncBodies(stepLength);
        SyncColliders();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty)
                UpdateMass(_bodies[i]);
        for (int i = 0; i < _joints.Count; i++)
            SyncJoint(_joints[i]);
    }

    private void SyncBodies(float stepLength)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            bool kinematic = rb.isKinematic;
            var motion = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (body.MotionType != motion)
            {
                body.MotionType = motion;
                rb.MassDirty = true;
            }
            if (body.AffectedByGravity != rb.useGravity)
                body.AffectedByGravity = rb.useGravity;
            if (rb.mass != rb.SyncedMass)
                rb.MassDirty = true;
            if (stepLength > 0f)
                SyncDrag(rb, body, stepLength);

            if (kinematic)
                SyncKinematic(rb, body, t, stepLength);
            else
                SyncDynamic(rb, body, t);
        }
    }

    /// <summary>
    /// A kinematic body is placed where its transform says at every sync, so queries see it there. A
    /// move made through MovePosition is then replayed by the step as a sweep from where the body was,
    /// at the velocity that covers it, so dynamic bodies in the way are pushed rather than overlapped.
    /// </summary>
    private void SyncKinematic(Rigidbody rb, RigidBody body, Scene.Transform t, float stepLength)
    {
        ref var data = ref body.Data;
        if (t.Version != rb.WrittenVersion)
        {
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (IsFinite(position) && IsFinite(rotation))
            {
                if (rb.MoveRequested && !rb.HasSweepStart)
                {
                    rb.SweepStartPosition = data.Position;
                    rb.SweepStartRotation = data.Orientation;
                    rb.HasSweepStart = true;
                }
                // Written straight into the body: the setters refresh the tree one proxy at a time,
                // which for a whole arm costs far more than the step's (or a query's) bulk refresh.
                data.Position = position;
                data.Orientation = rotation;
                _activeBoundsStale = true;
            }
            rb.WrittenVersion = t.Version;
        }
        if (!(stepLength > 0f))
            return;

        if (rb.HasSweepStart)
        {
            Vector3 target = data.Position;
            Quaternion targetRotation = data.Orientation;
            data.Position = rb.SweepStartPosition;
            data.Orientation = rb.SweepStartRotation;
            body.Velocity = (target - rb.SweepStartPosition) / stepLength;
            body.AngularVelocity = AngularVelocity(rb.SweepStartRotation, targetRotation, stepLength);
            rb.HasSweepStart = false;
        }
        else
        {
            if (data.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
            if (data.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
        }
        rb.MoveRequested = false;
    }

    /// <summary>A dynamic body is only placed when the game wrote its transform (a teleport); settings always apply.</summary>
    private static void SyncDynamic(Rigidbody rb, RigidBody body, Scene.Transform t)
    {
        rb.MoveRequested = false;
        rb.HasSweepStart = false;
        if (t.Version != rb.WrittenVersion)
        {
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (IsFinite(position) && IsFinite(rotation))
            {
                body.Position = position;
                body.Orientation = rotation;
            }
            rb.WrittenVersion = t.Version;
        }
        if (rb.velocity != rb.WrittenVelocity && IsFinite(rb.velocity))
            body.Velocity = rb.velocity;
        if (rb.angularVelocity != rb.WrittenAngularVelocity && IsFinite(rb.angularVelocity))
            body.AngularVelocity = rb.angularVelocity;
        rb.WrittenVelocity = rb.velocity;
        rb.WrittenAngularVelocity = rb.angularVelocity;
    }

    /// <summary>Jitter damps by a fraction per step; drag is per second, so the fraction depends on the step.</summary>
    private static void SyncDrag(Rigidbody rb, RigidBody body, float stepLength)
    {
        var drag = new Vector2(rb.drag, rb.angularDrag);
        if (drag == rb.SyncedDrag && stepLength == rb.SyncedDragStep)
            return;
        rb.SyncedDrag = drag;
        rb.SyncedDragStep = stepLength;
        body.Damping = (StepFraction(drag.X, stepLength), StepFraction(drag.Y, stepLength));
    }

    private static float StepFraction(float drag, float stepLength)
    {
        if (!(drag > 0f))
            return 0f; // also NaN
        float x = drag * stepLength;
        return float.IsFinite(x) ? x / (1f + x) : 1f;
    }

    /// <summary>After a step: dynamic bodies hand their pose and velocity back to the scene, kinematic ones their sweep velocity.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.isKinematic)
            {
                rb.velocity = rb.WrittenVelocity = body.Velocity;
                rb.angularVelocity = rb.WrittenAngularVelocity = body.AngularVelocity;
                continue;
            }
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            rb.WrittenVersion = t.Version;
            rb.velocity = rb.WrittenVelocity = body.Velocity;
            rb.angularVelocity = rb.WrittenAngularVelocity = body.AngularVelocity;
        }
    }

    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
            SyncCollider(_colliders[i], force: false);
    }

    /// <summary>
    /// Re-reads one collider. Cheap when nothing changed: its transform version (which rises when any
    /// parent moves or is re-parented) and its settings are compared with what was last used.
    /// </summary>
    private void SyncCollider(Collider c, bool force)
    {
        var proxy = c.Proxy!;
        var t = c.Transform;
        int version = t.Version;
        bool moved = force || version != c.SyncedVersion;
        if (!moved && !c.SettingsChanged)
        {
            proxy.Ghost = c.isTrigger || c.Attached is { detectCollisions: false };
            return;
        }
        c.SyncedVersion = version;
        c.RememberSettings();

        Rigidbody? rb = FindRigidbody(c);
        if (rb != c.Attached)
            Detach(c);
        proxy.Ghost = c.isTrigger || rb is { detectCollisions: false };

        bool usable = c.TryBuild(t.LossyScale, out var support, out var axisRotation);
        Vector3 position = t.TransformPoint(c.center);
        Quaternion rotation = Quaternion.Normalize(t.Rotation * axisRotation);
        if (!usable || !IsFinite(position) || !IsFinite(rotation))
        {
            Detach(c);
            c.HasShape = false;
            return;
        }
        c.Placed = new WorldShape(support, position, rotation);
        if (rb is null)
            PlaceStatic(c, proxy, support, position, rotation);
        else
            PlaceOnBody(c, proxy, rb, support, position, rotation);
        c.HasShape = true;
    }

    /// <summary>The nearest registered rigidbody on the collider's object or a parent.</summary>
    private Rigidbody? FindRigidbody(Collider c)
    {
        if (c.Attached is { } current && current.Owner == this && current.GameObject == c.GameObject)
            return current; // nothing can be nearer than its own object
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.Owner == this)
                    return rb;
        }
        return null;
    }

    private void PlaceStatic(Collider c, ColliderShape proxy, in ShapeSupport support, Vector3 position, Quaternion rotation)
    {
        var body = c.StaticBody;
        if (body is null)
        {
            body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
        }
        proxy.Set(support, Vector3.Zero, Quaternion.Identity);
        if (proxy.RigidBody != body)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            return;
        }
        body.Position = position;
        body.Orientation = rotation;
        RefreshBounds(proxy);
    }

    private void PlaceOnBody(Collider c, ColliderShape proxy, Rigidbody rb, in ShapeSupport support, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        var bodyTransform = rb.Transform;
        Quaternion inverse = Quaternion.Conjugate(bodyTransform.Rotation);
        Vector3 localPosition = Vector3.Transform(position - bodyTransform.Position, inverse);
        Quaternion localRotation = Quaternion.Normalize(inverse * rotation);

        if (proxy.RigidBody != body)
        {
            proxy.Set(support, localPosition, localRotation);
            body.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Attached = rb;
            rb.MassDirty = true;
            return;
        }
        bool same = proxy.Support.Equals(support)
                    && Vector3.DistanceSquared(proxy.LocalPosition, localPosition) < PlacementTolerance * PlacementTolerance
                    && MathF.Abs(Quaternion.Dot(proxy.LocalRotation, localRotation)) > 1f - PlacementTolerance;
        if (same)
            return;
        proxy.Set(support, localPosition, localRotation);
        if (rb.isKinematic)
            _activeBoundsStale = true; // moving bodies' bounds are refreshed in bulk
        else
            RefreshBounds(proxy);
        rb.MassDirty = true;
    }

    /// <summary>Takes the collider's shape off whatever body carries it (it stays registered).</summary>
    private void Detach(Collider c)
    {
        var proxy = c.Proxy;
        var body = proxy?.RigidBody;
        if (proxy is not null && body is not null)
            body.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
        if (c.Attached is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.MassDirty = true;
            c.Attached = null;
        }
    }

    private void RefreshBounds(ColliderShape proxy)
    {
        proxy.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(proxy);
    }

    /// <summary>Mass from the settings, inertia from the solid shapes (triggers weigh nothing).</summary>
    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        rb.SyncedMass = rb.mass;
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic)
            return;
        float mass = rb.mass > 1e-4f && float.IsFinite(rb.mass) ? rb.mass : 1e-4f;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.isTrigger || !c.HasShape)
                continue;
            c.Proxy!.CalculateMassInertia(out var part, out _, out var partVolume);
            inertia += part;
            volume += partVolume;
        }
        if (volume > 1e-12f && JSymmetricMatrix.Inverse(inertia, out _))
            inertia *= mass / volume;
        else
            inertia = JSymmetricMatrix.Identity * (mass * 0.1f);
        body.SetMassInertia(inertia, mass);
    }

    private static JVector AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
            delta = -delta; // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return JVector.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        Vector3 axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }

    private void SyncJoint(FixedJoint joint)
    {
        Rigidbody? own = null;
        var components = joint.GameObject.Components;
        for (int i = 0; i < components.Count && own is null; i++)
            if (components[i] is Rigidbody rb && rb.Owner == this)
                own = rb;
        var other = joint.connectedBody;
        if (other is null || !other.IsAlive || other.Owner != this || other == own)
            other = null;
        var a = own?.Body;
        var b = other?.Body;
        if (a == joint.JoinedA && b == joint.JoinedB)
            return;
        Release(joint);
        if (a is null || b is null)
            return;
        joint.Weld = new WeldJoint(_world, a, b, a.Position);
        joint.JoinedA = a;
        joint.JoinedB = b;
        var key = PairKey(a, b);
        _joinedPairs[key] = _joinedPairs.GetValueOrDefault(key) + 1;
    }

    private void Release(FixedJoint joint)
    {
        if (joint.Weld is not null)
        {
            joint.Weld.Remove();
            var key = PairKey(joint.JoinedA!, joint.JoinedB!);
            int count = _joinedPairs.GetValueOrDefault(key) - 1;
            if (count > 0)
                _joinedPairs[key] = count;
            else
                _joinedPairs.Remove(key);
        }
        joint.Weld = null;
        joint.JoinedA = null;
        joint.JoinedB = null;
    }

    private void ReleaseJointsOf(RigidBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].JoinedA == body || _joints[i].JoinedB == body)
                Release(_joints[i]);
    }

    internal bool AreJoined(RigidBody a, RigidBody b) => _joinedPairs.Count > 0 && _joinedPairs.ContainsKey(PairKey(a, b));

    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
