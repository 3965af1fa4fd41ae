using System.Numerics;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>
/// Base of the collision shapes. Without a rigidbody on the object or a parent it is static. Shape
/// settings are public fields (they are also the template keys) and are re-read every fixed step and
/// before queries, so changing one takes effect on the next step. Sizes follow the transform's scale.
/// A disabled collider, or one on an inactive object, is not in the world at all.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Reports overlaps through OnTriggerEnter/Stay/Exit instead of making contacts.</summary>
    public bool isTrigger;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? Owner;
    internal int Id;
    internal int Slot = -1;
    internal ColliderShape? Proxy;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Rigidbody? Attached;
    internal bool HasShape;
    internal WorldShape Placed;
    internal int SyncedVersion;
    internal Vector4 SyncedParameters;
    internal Vector3 SyncedCenter;
    internal TriggerBook Triggers = new();

    /// <summary>
    /// The rigidbody that carries this collider: the nearest enabled one on the object or a parent;
    /// null when static. Read live, so it is right straight after a re-parent.
    /// </summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (GameObject is null)
                return null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Rigidbody { Owner: not null } rb)
                        return rb;
            }
            return null;
        }
    }

    protected internal sealed override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal sealed override void OnDisable() => Owner?.Unregister(this);

    /// <summary>The raw shape settings, packed for cheap change detection.</summary>
    internal abstract Vector4 Parameters { get; }

    /// <summary>
    /// The primitive for a world scale, in the collider's frame, plus the turn that brings the
    /// primitive's own axis (y for capsules) onto the collider's. False when the shape is degenerate.
    /// </summary>
    internal abstract bool TryBuild(Vector3 scale, out ShapeSupport support, out Quaternion axisRotation);

    internal bool SettingsChanged => Parameters != SyncedParameters || center != SyncedCenter;

    internal void RememberSettings()
    {
        SyncedParameters = Parameters;
        SyncedCenter = center;
    }

    /// <summary>Positive and finite: what every size must be for the shape to exist.</summary>
    private protected static bool Usable(float size) => size > 1e-6f && float.IsFinite(size);
}
