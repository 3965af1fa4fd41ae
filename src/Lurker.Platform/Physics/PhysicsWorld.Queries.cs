using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics.Internal;

namespace Lurker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// TryRay refuses a direction no longer than this instead of dividing by a length near zero.
    /// </summary>
    private const float MinDirectionLength = 1e-8f;

    private DynamicTree.RayCastFilterPre _rayAccept = null!;
    private DynamicTree.RayCastFilterPost _rayCollect = null!;
    private DynamicTree.SweepCastFilterPre _sweepAccept = null!;
    private DynamicTree.SweepCastFilterPost _sweepSkipStartOverlap = null!;
    private int _queryMask;
    private bool _queryIgnoresTriggers;
    private (Collider Collider, float Lambda, Vector3 Normal)[] _rayHits = new (Collider, float, Vector3)[32];
    private int _rayHitCount;
    private int _querySyncFrame = -1;
    private int _querySyncMoves;
    // Rises whenever a transform carrying a collider or a body (or one above it) changes.
    private int _moves;

    void Scene.ITransformWatcher.TransformMoved() => _moves++;

    /// <summary>Full syncs made for queries so far; read by tests.</summary>
    internal int QuerySyncs { get; private set; }

    private void InitQueries()
    {
        // Made once: the tree calls these for every candidate, and a fresh lambda per query would allocate.
        _rayAccept = Accepts;
        _rayCollect = CollectRayHit;
        _sweepAccept = Accepts;
        _sweepSkipStartOverlap = static r => r.Lambda > 0f;
    }

    /// <summary>
    /// Queries see the scene as of the last sync. One runs before each step, when a collider is
    /// enabled, at the first query of every frame, at a query after anything carrying a collider or a
    /// body moved since the last sync (a level placed while paused is seen at once, though physics has
    /// not stepped; a crowd's limbs posed between two sight cones are not physics and cost none) and on
    /// <see cref="Physics.SyncTransforms"/>.
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed)
            return;
        SyncAll(0f);
        if (_activeBoundsStale)
        {
            _world.DynamicTree.Update(multiThread: false, dt: 0f);
            _activeBoundsStale = false;
        }
        SceneChanged();
        _querySyncFrame = Time.FrameCount;
        _querySyncMoves = _moves;
        QuerySyncs++;
    }

    private void BeginQuery(int layerMask, QueryTriggers triggers)
    {
        if (_querySyncFrame != Time.FrameCount || _querySyncMoves != _moves)
            SyncTransforms();
        _queryMask = layerMask;
        _queryIgnoresTriggers = triggers == QueryTriggers.Ignore;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Owner);

    /// <summary>
    /// A collider on layer 3 is tested against 1 &lt;&lt; 3, which is 8: a mask of 8 or 12 accepts
    /// it, a mask of 4 does not.
    /// </summary>
    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.GameObject.Layer)) != 0 && !(_queryIgnoresTriggers && c.isTrigger);

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed || !TryRay(origin, ref direction, ref maxDistance))
            return false;
        BeginQuery(layerMask, triggers);
        // With no post-filter the tree keeps the nearest accepted hit. The direction has unit
        // length by now, so lambda is the distance along the ray.
        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _rayAccept, null, out var proxy, out var normal, out var lambda))
            return false;
        hit = MakeHit(((ColliderShape)proxy!).Owner, origin, direction, lambda, normal);
        return true;
    }

    /// <summary>Every hit along the ray, nearest first; the span takes as many as fit.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results, int layerMask, QueryTriggers triggers)
    {
        // The direction is normalised through the ref, so MakeHit measures along the same unit
        // vector the cast used.
        int found = CollectRay(origin, ref direction, maxDistance, layerMask, triggers);
        // With 5 hits and room for 3, the nearest 3 are written and 3 is returned, so a full span
        // may mean that more were found.
        int count = Math.Min(found, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = MakeHit(_rayHits[i].Collider, origin, direction, _rayHits[i].Lambda, _rayHits[i].Normal);
        return count;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask, QueryTriggers triggers)
    {
        // Cleared before the input is checked, so a refused ray leaves an empty list and not old
        // results.
        results.Clear();
        int found = CollectRay(origin, ref direction, maxDistance, layerMask, triggers);
        for (int i = 0; i < found; i++)
            results.Add(MakeHit(_rayHits[i].Collider, origin, direction, _rayHits[i].Lambda, _rayHits[i].Normal));
        return found;
    }

    private int CollectRay(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        // Reset ahead of the checks, so a refused ray does not count the previous query's hits.
        _rayHitCount = 0;
        if (_disposed || !TryRay(origin, ref direction, ref maxDistance))
            return 0;
        BeginQuery(layerMask, triggers);
        // The collector turns every hit down, so the tree keeps walking and reports them all.
        _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayAccept, _rayCollect, out _, out _, out _);
        // Read after the cast, because CollectRayHit may have replaced the array with a larger
        // one. The insertion sort works in place on the used part: distances 4, 2, 3 become 2, 4,
        // 3 and then 2, 3, 4. Equal distances are ordered by collider id, so the result does not
        // depend on the order of the tree walk.
        var hits = _rayHits;
        for (int i = 1; i < _rayHitCount; i++)
        {
            var item = hits[i];
            int j = i - 1;
            while (j >= 0 && (hits[j].Lambda > item.Lambda || (hits[j].Lambda == item.Lambda && hits[j].Collider.Id > item.Collider.Id)))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = item;
        }
        return _rayHitCount;
    }

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderShape shape)
        {
            // The 33rd hit grows the array from 32 to 64, and later queries keep the larger one.
            if (_rayHitCount == _rayHits.Length)
                Array.Resize(ref _rayHits, _rayHits.Length * 2);
            _rayHits[_rayHitCount++] = (shape.Owner, result.Lambda, result.Normal);
        }
        return false;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as !(radius > 0f) so that NaN is refused too; radius <= 0f would let it through.
        if (_disposed || !(radius > 0f) || !float.IsFinite(radius) || !TryRay(origin, ref direction, ref maxDistance))
            return false;
        BeginQuery(layerMask, triggers);
        JVector position = origin;
        JVector sweep = direction;
        // Colliders the sphere already overlaps at the start are skipped, as rays skip what they start in.
        if (!_world.DynamicTree.SweepCastSphere(radius, position, sweep, maxDistance, _sweepAccept, _sweepSkipStartOverlap,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        Vector3 n = normal;
        if (Vector3.Dot(n, direction) > 0f)
            n = -n; // face back towards the caster
        // Distance is how far the sphere's centre travels, not how far away the point is: a sphere
        // of radius 1 moving straight at a wall 5 away reports 4.
        hit = new RaycastHit
        {
            Collider = ((ColliderShape)proxy!).Owner,
            Point = pointB,
            Normal = n,
            Distance = lambda,
        };
        return true;
    }

    internal int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggers triggers)
    {
        int found = CollectSphere(center, radius, layerMask, triggers);
        // When the span is too short, the colliders with the lowest ids are the ones kept.
        int count = Math.Min(found, results.Length);
        for (int i = 0; i < count; i++)
            results[i] = _overlapHits[i];
        return count;
    }

    internal int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        results.Clear();
        int found = CollectSphere(center, radius, layerMask, triggers);
        for (int i = 0; i < found; i++)
            results.Add(_overlapHits[i]);
        return found;
    }

    /// <summary>
    /// Holds the latest overlap result until the next CollectSphere; both OverlapSphere overloads
    /// copy out of it.
    /// </summary>
    private readonly List<Collider> _overlapHits = new();

    private int CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        _overlapHits.Clear();
        if (_disposed || !IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius))
            return 0;
        BeginQuery(layerMask, triggers);
        // The box only narrows the search. For radius 2 at the origin it runs from -2 to 2 on each
        // axis, so a tiny collider at (1.9, 1.9, 1.9) is a candidate although it lies about 3.3
        // away; SphereVs makes the final decision.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        var sink = new ProxySink(_candidates);
        _candidates.Clear();
        _world.DynamicTree.Query(ref sink, box);
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The box query takes no filter, so the mask and trigger rule are applied here.
            if (_candidates[i] is not ColliderShape shape || !Accepts(shape.Owner))
                continue;
            if (ShapeOverlap.SphereVs(center, radius, shape.Owner.Placed))
                _overlapHits.Add(shape.Owner);
        }
        _candidates.Clear();
        // The tree's order depends on its history; sorting by enable order keeps results repeatable to read.
        _overlapHits.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return _overlapHits.Count;
    }

    /// <summary>
    /// Walks a copy, so a collider registered or unregistered by the action does not disturb the
    /// loop; one unregistered before its turn fails the owner check and is skipped.
    /// </summary>
    internal void ForEachCollider(Action<Collider> action)
    {
        _colliderScratch.Clear();
        _colliderScratch.AddRange(_colliders);
        for (int i = 0; i < _colliderScratch.Count; i++)
            if (_colliderScratch[i].Owner == this)
                action(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    /// <summary>
    /// Reads the last placed shapes without syncing, so it shows what physics last used, not
    /// transforms changed since. Colliders that could not be placed are left out.
    /// </summary>
    internal void GetDebugShapes(List<DebugShape> results)
    {
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.HasShape)
                continue;
            var s = c.Placed.Support;
            var kind = c.Attached is null ? BodyKind.Static : c.Attached.isKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            results.Add(new DebugShape(s.Kind, c.Placed.Position, c.Placed.Rotation, s.LocalExtents, s.Radius, s.HalfLength,
                c.isTrigger, c.GameObject.Layer, kind, c));
        }
    }

    /// <summary>Checks a ray's numbers; normalises the direction. Bad input means no hit, never an exception.</summary>
    private static bool TryRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // NaN needs its own test, since NaN <= 0f is false. Positive infinity passes and is
        // replaced below.
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        float length = direction.Length();
        // Finite components can still overflow: a component of 1e30 squares past the float range
        // and makes the length infinite.
        if (!(length > MinDirectionLength) || !float.IsFinite(length))
            return false;
        direction /= length;
        if (float.IsPositiveInfinity(maxDistance))
            maxDistance = float.MaxValue;
        return true;
    }

    /// <summary>
    /// Expects a unit direction: from the origin along (0, 0, 1), lambda 4 gives the point (0, 0,
    /// 4) and distance 4.
    /// </summary>
    private static RaycastHit MakeHit(Collider collider, Vector3 origin, Vector3 direction, float lambda, Vector3 normal) => new()
    {
        Collider = collider,
        Point = origin + direction * lambda,
        Normal = normal,
        Distance = lambda,
    };
}
