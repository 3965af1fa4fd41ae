using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>Small levels the navigation tests share. Floors sit at y = 0; walls are 2 high.</summary>
internal static class NavTestLevels
{
    public const float WallX = 5f;
    public const float GapMinZ = 4f;
    public const float GapMaxZ = 6f;

    public static NavMeshBuildInput Room(float width = 10f, float depth = 10f)
    {
        var input = new NavMeshBuildInput();
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(width / 2f, 0f, depth / 2f), new Vector2(width / 2f, depth / 2f), 0f));
        return input;
    }

    /// <summary>A 10 × 10 room split at x = 5 by a wall 0.2 thick with a gap from z = 4 to 6; optionally a gate fills the gap.</summary>
    public static NavMeshBuildInput SplitRoom(bool gate)
    {
        NavMeshBuildInput input = Room();
        input.Obstacles.Add(NavObstacle.Box(new Vector3(WallX, 1f, GapMinZ / 2f), new Vector3(0.1f, 1f, GapMinZ / 2f), 0f));
        input.Obstacles.Add(NavObstacle.Box(new Vector3(WallX, 1f, (GapMaxZ + 10f) / 2f), new Vector3(0.1f, 1f, (10f - GapMaxZ) / 2f), 0f));
        if (gate)
            input.Obstacles.Add(Gate());
        return input;
    }

    public static NavObstacle Gate() =>
        NavObstacle.Box(new Vector3(WallX, 1f, (GapMinZ + GapMaxZ) / 2f), new Vector3(0.05f, 1f, (GapMaxZ - GapMinZ) / 2f), 0f);

    /// <summary>The benchmark's level: a 20 × 30 floor with 60 seeded boxes of sides 0.5 to 2 at random yaw.</summary>
    public static NavMeshBuildInput Cluttered(int seed, int boxes = 60)
    {
        var random = new Random(seed);
        var input = Room(20f, 30f);
        for (int i = 0; i < boxes; i++)
        {
            var centre = new Vector3((float)random.NextDouble() * 20f, 0.5f, (float)random.NextDouble() * 30f);
            var half = new Vector3(0.25f + (float)random.NextDouble() * 0.75f, 0.5f, 0.25f + (float)random.NextDouble() * 0.75f);
            input.Obstacles.Add(NavObstacle.Box(centre, half, (float)random.NextDouble() * 360f));
        }
        return input;
    }

    public static float SignedArea(NavMesh mesh, int triangle)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> i = mesh.Indices;
        Vector3 a = v[i[triangle * 3]], b = v[i[triangle * 3 + 1]], c = v[i[triangle * 3 + 2]];
        return 0.5f * ((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X));
    }

    public static float Area(NavMesh mesh)
    {
        float area = 0f;
        for (int t = 0; t < mesh.TriangleCount; t++)
            area += SignedArea(mesh, t);
        return area;
    }
}
