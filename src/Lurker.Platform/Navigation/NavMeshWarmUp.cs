using System.Numerics;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Runs the whole navigation once on a small room with a box, a pillar and a thin wall: building
/// (unions, offsets, triangulation, polygons), sampling, a path and a raycast. A level's first
/// build in a process is mostly the compiler meeting this code for the first time; a loading
/// screen that calls this while it waits takes that off the level's first frame. Touches no
/// shared state, so it may run on a worker thread.
/// </summary>
public static class NavMeshWarmUp
{
    public static void Run()
    {
        var input = new NavMeshBuildInput();
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(3f, 0f, 3f), new Vector2(3f, 3f), 0f));
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(7f, 0f, 3f), new Vector2(1.5f, 1f), 10f));
        input.Obstacles.Add(NavObstacle.Box(new Vector3(2f, 0.5f, 2f), new Vector3(0.5f, 0.5f, 0.3f), 30f));
        input.Obstacles.Add(NavObstacle.Cylinder(new Vector3(4f, 0.5f, 4f), 0.4f, 0.5f));
        input.Obstacles.Add(new NavObstacle(new[] { new Vector2(1f, 5f), new Vector2(4f, 5f), new Vector2(4f, 5f), new Vector2(1f, 5f) }, 0f, 2f));
        NavMesh mesh = NavMeshBuilder.Build(input);
        var path = new NavPath();
        mesh.SamplePosition(new Vector3(0.5f, 0f, 0.5f), 1f, out Vector3 from);
        mesh.CalculatePath(from, new Vector3(5.5f, 0f, 5.5f), path);
        mesh.CalculatePath(from, new Vector3(8f, 0f, 3f), path);
        mesh.Raycast(from, new Vector3(5.5f, 0f, 0.5f), out _);
    }
}
