using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private const float PlacementTolerance = 1e-5f;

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
        SceneChanged();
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
        if (proxy.RigidBody == body && proxy.Support.Equals(support) && proxy.LocalPosition == Vector3.Zero
            && proxy.LocalRotation == Quaternion.Identity && (Vector3)body.Position == position && (Quaternion)body.Orientation == rotation)
            return; // touched, not moved: re-inserting it would walk the tree past everything it overlaps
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
        Vector3 localPosition = Vector3.Transform(position - bodyTransform.Position, inverse) - rb.CenterOfMass;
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

    /// <summary>Shapes moved in the tree so far (each one a walk past everything it overlaps); read by tests.</summary>
    internal int TreeUpdates { get; private set; }

    private void RefreshBounds(ColliderShape proxy)
    {
        TreeUpdates++;
        proxy.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(proxy);
    }
}
