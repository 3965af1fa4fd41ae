using System.Numerics;

namespace Lurker.Platform.Physics;

/// <summary>
/// Scene queries and settings of the running host's physics. Queries fill the caller's buffers and
/// allocate nothing. By default they hit triggers (the game relies on that); pass
/// <see cref="QueryTriggers.Ignore"/> to skip them. A ray or sweep that starts inside a collider does
/// not hit that collider. Bad input (zero or non-finite direction, NaN, zero radius) finds nothing.
/// Queries see transforms as of the last sync: before each fixed step, the first query of a frame,
/// a collider being enabled, or <see cref="SyncTransforms"/>.
/// </summary>
public static class Physics
{
    public const float Infinity = float.PositiveInfinity;

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Pushes every transform change made since the last sync into the physics world now.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Infinity,
        int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out _);

    /// <summary>Every collider along the ray, nearest first; returns how many were written.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RaycastHit> results,
        int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, results, layerMask, queryTriggers);

    /// <summary>Every collider along the ray, nearest first, into a cleared list; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.RaycastAll(origin, direction, maxDistance, results, layerMask, queryTriggers);

    /// <summary>
    /// Rays sharing an origin and a length (a cone of sight), each with every hit nearest first as
    /// <see cref="RaycastAll(Vector3, Vector3, float, Span{RaycastHit}, int, QueryTriggers)"/> gives it: ray i's hits go to
    /// results[i * hitsPerRay ..] (as many as fit) and their number to counts[i]. Far cheaper than
    /// a query a ray: the colliders round the fan are gathered once.
    /// </summary>
    public static void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, Span<RaycastHit> results, int hitsPerRay,
        Span<int> counts, int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.RaycastFan(origin, directions, maxDistance, results, hitsPerRay, counts, layerMask, queryTriggers);

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = -1,
        QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.Raycast(start, end - start, (end - start).Length(), layerMask, queryTriggers, out hit);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        Linecast(start, end, out _, layerMask, queryTriggers);

    /// <summary>Sweeps a ball along the direction; the hit point lies on the collider that was met.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = -1, QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hit);

    /// <summary>Colliders touching or inside the ball, in the order they were enabled; returns how many were written.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = -1,
        QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1,
        QueryTriggers queryTriggers = QueryTriggers.Collide) =>
        PhysicsWorld.Current.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    /// <summary>Calls the action for every enabled collider (for tools; it may disable colliders as it goes).</summary>
    public static void ForEachCollider(Action<Collider> action) => PhysicsWorld.Current.ForEachCollider(action);

    /// <summary>Fills the list with the world-space shape of every collider in the world, for a debug view.</summary>
    public static void GetDebugShapes(List<DebugShape> results) => PhysicsWorld.Current.GetDebugShapes(results);
}
