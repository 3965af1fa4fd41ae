using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>
/// Gates (a door's blocking collider) registered before the build: their open states are built with
/// the mesh, so opening one swaps in a mesh equal to a fresh build and allocates nothing in that frame.
/// </summary>
[Collection(Measured.Name)]
public sealed class NavMeshGateTests : IDisposable
{
    private const int Ground = 8;
    private const int Walls = 9;
    private readonly HeadlessHost _host = new();
    private readonly NavMeshSurface _surface;
    private readonly BoxCollider _west;
    private readonly BoxCollider _east;

    public NavMeshGateTests()
    {
        _surface = Surface("Nav");
        Box("Floor", Ground, new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // A wall across the room at z = 0 with two gaps, at x in [-4, -2] and [2, 4], each closed by a gate.
        Box("Wall West", Walls, new Vector3(-4.5f, 1, 0), new Vector3(1, 2, 0.2f));
        Box("Wall Middle", Walls, new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f));
        Box("Wall East", Walls, new Vector3(4.5f, 1, 0), new Vector3(1, 2, 0.2f));
        _west = Box("Gate West", Walls, new Vector3(-3, 1, 0), new Vector3(2, 2, 0.2f));
        _east = Box("Gate East", Walls, new Vector3(3, 1, 0), new Vector3(2, 2, 0.2f));
    }

    public void Dispose() => _host.Dispose();

    private static NavMeshSurface Surface(string name)
    {
        var surface = new SceneObject(name).AddComponent<NavMeshSurface>();
        surface.groundLayers = 1 << Ground;
        surface.obstacleLayers = 1 << Walls;
        return surface;
    }

    private static BoxCollider Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = size;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>What a full build of the scene as it stands gives, on a surface of its own.</summary>
    private static NavMesh FreshBuild()
    {
        var fresh = Surface("Fresh");
        var mesh = fresh.BuildNavMesh();
        fresh.GameObject.SetActive(false);
        return mesh;
    }

    private static void AssertSameMesh(NavMesh expected, NavMesh actual)
    {
        Assert.Equal(expected.TriangleCount, actual.TriangleCount);
        Assert.Equal(expected.Vertices.ToArray(), actual.Vertices.ToArray());
    }

    private static float PathLength(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        Lurker.Platform.Navigation.Navigation.CalculatePath(from, to, path);
        if (path.status != NavPathStatus.Complete)
            return float.PositiveInfinity;
        float length = 0f;
        for (int i = 1; i < path.CornerCount; i++)
            length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        return length;
    }

    public static TheoryData<string[]> Openings => new()
    {
        new[] { "west" },
        new[] { "east" },
        new[] { "west", "east" },
        new[] { "east", "west" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_gates_in_any_order_installs_the_mesh_a_fresh_build_gives_and_allocates_nothing(string[] order)
    {
        _surface.AddGate(_west);
        _surface.AddGate(_east);
        _surface.BuildNavMesh();
        Assert.Equal(4, _surface.PreparedMeshCount);
        Assert.True(float.IsPositiveInfinity(PathLength(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3))));

        foreach (string name in order)
        {
            BoxCollider gate = name == "west" ? _west : _east;
            int version = Lurker.Platform.Navigation.Navigation.Version;
            // Taking the collider out of the physics world is the physics' part of the frame; measured here is the mesh's.
            gate.Enabled = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            NavMesh opened = _surface.OpenGate(gate);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            Assert.False(gate.Enabled);
            Assert.Same(opened, Lurker.Platform.Navigation.Navigation.Mesh);
            Assert.Equal(version + 1, Lurker.Platform.Navigation.Navigation.Version);
            AssertSameMesh(FreshBuild(), opened);
        }

        // Through whichever gap is open, not round the wall's end (there is none: the wall spans the room).
        float x = order.Contains("west") ? -3f : 3f;
        Assert.InRange(PathLength(new Vector3(x, 0, -3), new Vector3(x, 0, 3)), 5.99f, 6.01f);
    }

    [Fact]
    public void A_gate_not_registered_before_the_build_is_opened_by_a_full_rebuild()
    {
        _surface.AddGate(_west);
        _surface.BuildNavMesh();
        Assert.Equal(2, _surface.PreparedMeshCount);

        NavMesh opened = _surface.OpenGate(_east);

        AssertSameMesh(FreshBuild(), opened);
        Assert.InRange(PathLength(new Vector3(3, 0, -3), new Vector3(3, 0, 3)), 5.99f, 6.01f);
    }

    [Fact]
    public void A_gate_that_blocks_again_after_an_opening_makes_the_next_opening_rebuild()
    {
        _surface.AddGate(_west);
        _surface.AddGate(_east);
        _west.Enabled = false;
        _surface.BuildNavMesh();
        // Only the east gate blocked at the build: its one open state is prepared.
        Assert.Equal(2, _surface.PreparedMeshCount);

        _west.Enabled = true;
        NavMesh opened = _surface.OpenGate(_east);

        AssertSameMesh(FreshBuild(), opened);
        // The west gap is shut again: the way from one side of it to the other goes round by the east gap.
        Assert.True(PathLength(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3)) > 8f);
        Assert.InRange(PathLength(new Vector3(3, 0, -3), new Vector3(3, 0, 3)), 5.99f, 6.01f);
    }

    [Fact]
    public void A_destroyed_gate_is_refused_with_one_error_and_the_mesh_stays()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            _surface.AddGate(_west);
            NavMesh built = _surface.BuildNavMesh();
            Objects.DestroyImmediate(_west.GameObject);

            NavMesh after = _surface.OpenGate(_west);

            Assert.Same(built, after);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be opened"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
