/*
 * Builds a navigation mesh from colliders in a headless scene and judges it by the paths found on
 * it. xUnit makes a new instance for each test, so the constructor lays out a fresh floor and a
 * surface that reads one layer as ground and another as obstacles. A test then adds its own boxes,
 * calls BuildNavMesh and asks for a path from z = -3 to z = 3 across the middle.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Navigation;

public sealed class NavMeshSurfaceTests : IDisposable
{
    private const int Ground = 8;
    private const int Walls = 9;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// SceneObject is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly NavMeshSurface _surface;

    public NavMeshSurfaceTests()
    {
        _surface = new SceneObject("Nav").AddComponent<NavMeshSurface>();
        _surface.groundLayers = 1 << Ground;
        _surface.obstacleLayers = 1 << Walls;
        Box("Floor", Ground, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
    }

    public void Dispose() => _host.Dispose();

    private static BoxCollider Box(string name, int layer, Vector3 centre, Vector3 size, float yaw = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.Transform.Rotation = MathX.Yaw(yaw);
        // The size goes into the scale, not into the collider's own size, so the mesh build has to
        // honour the Transform to get these walls right.
        obj.Transform.LocalScale = size;
        return obj.AddComponent<BoxCollider>();
    }

    [Fact]
    public void The_mesh_comes_from_ground_tops_minus_obstacles_and_a_disabled_gate_opens_the_way()
    {
        // A wall across the room at z = 0 with a gap at x in [2, 4], closed by a gate.
        Box("WallLeft", Walls, new Vector3(-2.5f, 1, 0), new Vector3(9, 2, 0.2f));
        Box("WallRight", Walls, new Vector3(4.5f, 1, 0), new Vector3(1, 2, 0.2f));
        var gate = Box("Gate", Walls, new Vector3(3, 1, 0), new Vector3(2, 2, 0.2f));

        _surface.BuildNavMesh();
        var path = new NavPath();
        // The full name is needed: inside this namespace, Navigation alone would bind to the test
        // namespace.
        Lurker.Platform.Navigation.Navigation.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        Assert.NotEqual(NavPathStatus.Complete, path.status);

        gate.Enabled = false;
        _surface.BuildNavMesh();
        Lurker.Platform.Navigation.Navigation.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        Assert.Equal(NavPathStatus.Complete, path.status);
        bool throughGap = false;
        // The straight line at x = 0 is walled off, so a complete path has to bend inside the gap,
        // x from 2 to 4 near z = 0.
        foreach (var c in path.corners)
            throughGap |= c.X is > 1.9f and < 4.1f && MathF.Abs(c.Z) < 0.6f;
        Assert.True(throughGap);
        Assert.Equal(0f, path.corners[0].Y, 3); // the floor's top
    }

    [Fact]
    public void Triggers_and_inactive_objects_do_not_shape_the_mesh()
    {
        var trigger = Box("Zone", Walls, new Vector3(0, 1, 0), new Vector3(20, 2, 0.5f));
        trigger.isTrigger = true;
        var hidden = Box("Hidden", Walls, new Vector3(0, 1, 2), new Vector3(20, 2, 0.5f));
        hidden.GameObject.SetActive(false);
        _surface.BuildNavMesh();
        var path = new NavPath();
        Lurker.Platform.Navigation.Navigation.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path);
        Assert.Equal(NavPathStatus.Complete, path.status);
        // Two corners are just the start and the end. Either 20-wide box would cut the 10-wide
        // floor in two if it counted.
        Assert.Equal(2, path.CornerCount);
    }
}
