using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// A level shown before play starts stands paused: physics has never stepped, yet what looks through it
/// (a sight cone) must already be stopped by its walls, wherever they were put since the last query.
/// </summary>
public sealed class PausedQueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public PausedQueryTests() => Time.TimeScale = 0f;

    public void Dispose() => _scene.Dispose();

    private static float FanEnd(Vector3 direction)
    {
        var hits = new RaycastHit[4];
        var counts = new int[1];
        PhysicsApi.RaycastFan(Vector3.Zero, new[] { direction }, 10f, hits, 4, counts, -1, QueryTriggers.Collide);
        return counts[0] == 0 ? float.PositiveInfinity : hits[0].Distance;
    }

    private static float RayEnd(Vector3 direction) =>
        PhysicsApi.Raycast(Vector3.Zero, direction, out var hit, 10f) ? hit.Distance : float.PositiveInfinity;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a query already ran this frame before the level came
    public void A_wall_placed_while_paused_stops_rays_at_its_face(bool queriedFirst)
    {
        _scene.Step(2);
        if (queriedFirst)
            Assert.Equal(float.PositiveInfinity, FanEnd(Vector3.UnitZ));

        // Built as a level loader does: made at the origin, then sized, then parented and moved.
        var root = new SceneObject("Level");
        var wall = Box("Wall", Vector3.Zero, Vector3.One);
        wall.size = new Vector3(4f, 2f, 0.25f);
        wall.Transform.SetParent(root.Transform, worldPositionStays: false);
        root.Transform.Position = new Vector3(0f, 0f, 3f);

        Assert.Equal(2.875f, FanEnd(Vector3.UnitZ), 3);
        Assert.Equal(2.875f, RayEnd(Vector3.UnitZ), 3);
        _scene.Step(3);
        Assert.Equal(0, PhysicsWorld.Current.StepCount);
        Assert.Equal(2.875f, FanEnd(Vector3.UnitZ), 3);

        // Moved again on a later paused frame: the cone follows.
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(4.875f, FanEnd(Vector3.UnitZ), 3);
    }
}
