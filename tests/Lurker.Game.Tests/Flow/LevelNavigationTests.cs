/*
 * Measures the navigation paths of the shipped levels against exact shortest paths over the same
 * mesh. Build places a level in the scene and bakes a NavMesh from it with the game's ground and
 * obstacle layers. One test samples random point pairs in each level through PathQuality, the
 * other pins a single known route in Level1 with MeshShortestPath.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Tests.Navigation;

namespace Lurker.Game.Tests.Flow;

/// <summary>The humans' paths over every shipped level, judged against the exact shortest paths its mesh holds.</summary>
public sealed class LevelNavigationTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Runs outside any test instance, so it creates a host of its own to read the catalogue and
    /// disposes it before returning; just the names leave the method.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        using var game = new GameTestHost();
        var data = new TheoryData<string>();
        foreach (var name in Levels.Instance.levelsPath)
            data.Add(name);
        return data;
    }

    private static NavMesh Build(string name)
    {
        var template = Resources.Load<SceneObject>(Levels.TemplateFolder + name);
        Assert.NotNull(template);
        // The level must stand in the scene before BuildNavMesh, which has no other geometry to
        // collect.
        Objects.Instantiate(template!);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        return surface.BuildNavMesh();
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Paths_between_random_points_are_the_shortest_the_level_holds(string name)
    {
        NavMesh mesh = Build(name);

        // The seed is the sum of the name's character codes, 553 for "Level1", so each level gets
        // the same points on every run. String.GetHashCode would differ between processes.
        double worst = PathQuality.AssertShortest(mesh, 150, seed: name.Sum(c => c), name);

        Assert.InRange(worst, 1.0, 1.01);
    }

    /// <summary>The triangle search took the long way round here: 7.30 m where 5.72 m exists.</summary>
    [Fact]
    public void A_path_across_level_one_takes_the_short_corridor()
    {
        NavMesh mesh = Build("Level1");
        var path = new NavPath();
        var from = new Vector3(0.289f, 0f, 3.591f);
        var to = new Vector3(1.386f, 0f, -1.998f);
        // SamplePosition overwrites from and to with points on the mesh, so both searches below
        // start and end at the same places.
        Assert.True(mesh.SamplePosition(from, 0.5f, out from) && mesh.SamplePosition(to, 0.5f, out to));

        Assert.True(mesh.CalculatePath(from, to, path));

        double shortest = new MeshShortestPath(mesh).Length(from, to)!.Value;
        Assert.InRange(shortest, 5.5, 6.0);
        // The lower bound catches a path that cuts through a wall, the upper one a detour: with
        // 5.72 m as shortest, about 5.78 m still passes and 7.30 m fails.
        Assert.InRange(path.Length, shortest - 1e-3, shortest * 1.01);
    }
}
