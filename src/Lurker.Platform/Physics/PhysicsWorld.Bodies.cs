using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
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
                data.Position = position + Vector3.Transform(rb.CenterOfMass, rotation);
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
                body.Position = position + Vector3.Transform(rb.CenterOfMass, rotation);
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
            Quaternion rotation = body.Orientation;
            t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            rb.WrittenVersion = t.Version;
            rb.velocity = rb.WrittenVelocity = body.Velocity;
            rb.angularVelocity = rb.WrittenAngularVelocity = body.AngularVelocity;
        }
    }

    /// <summary>
    /// Mass from the settings; centre of mass and inertia from the solid shapes (triggers weigh
    /// nothing). The engine turns a body about its own origin, so that origin is kept on the centre of
    /// mass and the transform sits at an offset from it.
    /// </summary>
    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        rb.SyncedMass = rb.mass;
        var body = rb.Body!;
        bool dynamic = body.MotionType == MotionType.Dynamic;

        Vector3 center = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; dynamic && i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.isTrigger || !c.HasShape)
                continue;
            var proxy = c.Proxy!;
            proxy.Support.MassProperties(out float partVolume, out _);
            center += (proxy.LocalPosition + rb.CenterOfMass) * partVolume;
            volume += partVolume;
        }
        MoveCenterOfMass(rb, volume > 1e-12f ? center / volume : Vector3.Zero);
        if (!dynamic)
            return;

        float mass = rb.mass > 1e-4f && float.IsFinite(rb.mass) ? rb.mass : 1e-4f;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            if (c.isTrigger || !c.HasShape)
                continue;
            c.Proxy!.CalculateMassInertia(out var part, out _, out _);
            inertia += part;
        }
        if (volume > 1e-12f && JSymmetricMatrix.Inverse(inertia, out _))
            inertia *= mass / volume;
        else
            inertia = JSymmetricMatrix.Identity * (mass * 0.1f);
        body.SetMassInertia(inertia, mass);
    }

    /// <summary>Re-centres the body on a new centre of mass (in the transform's frame), leaving every shape where it is.</summary>
    private static void MoveCenterOfMass(Rigidbody rb, Vector3 center)
    {
        Vector3 delta = center - rb.CenterOfMass;
        if (delta.LengthSquared() < 1e-12f)
            return;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var proxy = rb.Colliders[i].Proxy!;
            proxy.Set(proxy.Support, proxy.LocalPosition - delta, proxy.LocalRotation);
        }
        var body = rb.Body!;
        body.Position = (Vector3)body.Position + Vector3.Transform(delta, (Quaternion)body.Orientation);
        rb.CenterOfMass = center;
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
}
