/*
 * Collects named build inputs that navigation meshes can be rebuilt from without a scene: the
 * seeded room first, then one for each entry of the level list. Each level is instantiated in a
 * temporary headless host and built once through a surface, whose recorded input is copied before
 * the level is removed.
 */
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Navigation;

/// <summary>The geometry the navigation is measured on: the benchmark room and every shipped level's build input.</summary>
internal static class NavBenchGeometry
{
    public static List<(string Name, NavMeshBuildInput Input)> All()
    {
        var all = new List<(string, NavMeshBuildInput)> { ("room 20×30, 60 boxes", NavBenchLevel.Create()) };
        using var host = new HeadlessHost(seed: 1);
        GameLayers.Install();
        foreach (string name in Levels.Instance.levelsPath)
        {
            var template = Resources.Load<SceneObject>(Levels.TemplateFolder + name) ?? throw new InvalidOperationException($"no level '{name}'");
            var copy = Objects.Instantiate(template);
            var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
            surface.groundLayers = GameLayers.WalkableGround;
            surface.obstacleLayers = GameLayers.NavigationObstacles;
            // The returned mesh is dropped; the build is run for the input read from the surface
            // on the next line.
            surface.BuildNavMesh();
            all.Add((name, Copy(surface.LastInput)));
            Objects.DestroyImmediate(copy);
            Objects.DestroyImmediate(surface.GameObject);
        }
        return all;
    }

    /// <summary>
    /// Fills new lists, so later changes to the source's lists don't reach the result. Only the
    /// radius, height, areas and obstacles carry over; another setting must be added here.
    /// </summary>
    private static NavMeshBuildInput Copy(NavMeshBuildInput input)
    {
        var copy = new NavMeshBuildInput { AgentRadius = input.AgentRadius, AgentHeight = input.AgentHeight };
        copy.WalkableAreas.AddRange(input.WalkableAreas);
        copy.Obstacles.AddRange(input.Obstacles);
        return copy;
    }
}
