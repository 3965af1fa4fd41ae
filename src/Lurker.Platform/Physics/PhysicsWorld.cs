using System.Numerics;
using JitterWorld = Jitter2.World;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics.Internal;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Physics;

/// <summary>
/// The physics of one host, over a Jitter2 world. The host makes it when something first needs it and
/// plugs it into its loop; each new host starts a fresh one, and reading it without a host is a mistake. Every fixed step, in order:
/// rigidbodies and colliders are synced from their transforms and settings, joints are checked, the
/// world steps (single-threaded, so runs repeat exactly), dynamic bodies write their poses back, and
/// trigger overlaps are brought up to date into enter, stay and exit callbacks.
/// </summary>
public sealed partial class PhysicsWorld : ILoopSystem, IDisposable, ITransformWatcher
{
    private readonly JitterWorld _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<FixedJoint> _joints = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _nextColliderId = 1;
    private bool _disposed;

    private PhysicsWorld()
    {
        _world = new JitterWorld { AllowDeactivation = false, BroadPhaseFilter = new ContactFilter(this) };
        InitQueries();
    }

    /// <summary>The running host's physics (see <see cref="GameHost.Physics"/>); without a host there is none.</summary>
    public static PhysicsWorld Current => GameHost.Running.Physics;

    /// <summary>Made by the running host when its physics is first needed; joins the host's loop.</summary>
    internal static PhysicsWorld CreateFor(GameLoop loop)
    {
        var world = new PhysicsWorld();
        loop.AddSystem(world);
        return world;
    }


    public LoopPhase Phase => LoopPhase.FixedStep;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Fixed steps taken so far.</summary>
    public int StepCount { get; private set; }

    public void Run(GameClock clock, float deltaTime) => Step(deltaTime);

    /// <summary>One fixed step of <paramref name="dt"/> seconds, with trigger dispatch.</summary>
    public void Step(float dt)
    {
        if (_disposed || !(dt > 0f))
            return;
        SyncAll(dt);
        _world.Step(dt, multiThread: false);
        _activeBoundsStale = false;
        WriteBack();
        SyncColliders();
        StepCount++;
        SceneChanged();
        UpdateTriggers();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _fanGrid.Clear();
        _world.Dispose();
    }

    /// <summary>
    /// Drops what the query buffers still hold of colliders gone with a scene: the buffers live as long as
    /// the world, and a stale hit would keep its whole scene reachable.
    /// </summary>
    internal void ForgetScratch()
    {
        Array.Clear(_fanHits);
        Array.Clear(_fanSorted);
        _fanHitCount = 0;
        _fanCandidates.Clear();
        _fanGrid.Clear();
        Array.Clear(_rayHits);
        _overlapHits.Clear();
        _candidates.Clear();
        _colliderScratch.Clear();
    }

    internal void ReserveColliders(int more) => _colliders.EnsureCapacity(_colliders.Count + more);

    internal void Register(Collider c)
    {
        if (_disposed || c.Owner is not null)
            return;
        c.Owner = this;
        c.Id = _nextColliderId++;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Transform.Watch(this);
        c.Proxy ??= new ColliderShape(c);
        SyncCollider(c, force: true);
    }

    internal void Unregister(Collider c)
    {
        if (c.Owner != this)
            return;
        if (!_disposed)
        {
            Detach(c);
            if (c.StaticBody is not null)
                _world.Remove(c.StaticBody);
        }
        c.StaticBody = null;
        c.HasShape = false;
        ForgetTriggerPairsOf(c);
        c.Transform.Unwatch(this);
        SceneChanged();
        RemoveAt(_colliders, c.Slot, static (x, slot) => x.Slot = slot);
        c.Slot = -1;
        c.Owner = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (_disposed || rb.Owner is not null)
            return;
        var body = _world.CreateRigidBody();
        rb.Owner = this;
        rb.Body = body;
        rb.Slot = _bodies.Count;
        _bodies.Add(rb);
        rb.Transform.Watch(this);
        var t = rb.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (IsFinite(position) && IsFinite(rotation))
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        body.MotionType = rb.isKinematic ? Jitter2.Dynamics.MotionType.Kinematic : Jitter2.Dynamics.MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        if (!rb.isKinematic && IsFinite(rb.velocity))
            body.Velocity = rb.velocity;
        rb.WrittenVersion = t.Version;
        rb.WrittenVelocity = rb.velocity;
        rb.WrittenAngularVelocity = rb.angularVelocity;
        rb.MassDirty = true;

        // Colliders below that were static (or on a body further up) now ride on this one.
        rb.GameObject.GetComponentsInChildren(_colliderScratch);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].Owner == this)
                SyncCollider(_colliderScratch[i], force: true);
        _colliderScratch.Clear();
        UpdateMass(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Owner != this)
            return;
        var body = rb.Body!;
        rb.Owner = null;
        rb.Transform.Unwatch(this);
        if (!_disposed)
        {
            ReleaseJointsOf(body);
            _colliderScratch.AddRange(rb.Colliders);
            for (int i = 0; i < _colliderScratch.Count; i++)
                SyncCollider(_colliderScratch[i], force: true);
            _colliderScratch.Clear();
            _world.Remove(body);
        }
        rb.Colliders.Clear();
        rb.Body = null;
        rb.CenterOfMass = Vector3.Zero;
        rb.HasSweepStart = false;
        RemoveAt(_bodies, rb.Slot, static (x, slot) => x.Slot = slot);
        rb.Slot = -1;
    }

    internal void Register(FixedJoint joint)
    {
        if (_disposed || joint.Owner is not null)
            return;
        joint.Owner = this;
        _joints.Add(joint);
        SyncJoint(joint);
    }

    internal void Unregister(FixedJoint joint)
    {
        if (joint.Owner != this)
            return;
        if (!_disposed)
            Release(joint);
        _joints.Remove(joint);
        joint.Owner = null;
    }

    /// <summary>Swap-removal that keeps each item's slot index right.</summary>
    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot < 0 || slot > last)
            return;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
