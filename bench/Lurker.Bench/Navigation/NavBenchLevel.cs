/*
 * Generates the same floor and boxes for the same seed, so that separate runs measure equal
 * geometry.
 */
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>The measured level: a 20 × 30 floor with 60 seeded boxes, sides 0.5 to 2, at random yaw.</summary>
internal static class NavBenchLevel
{
    public static NavMeshBuildInput Create(int seed = 1)
    {
        var random = new Random(seed);
        var input = new NavMeshBuildInput();
        // Centre (10, 15) with half extents (10, 15) spans 0 to 20 in x and 0 to 30 in z.
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(10f, 0f, 15f), new Vector2(10f, 15f), 0f));
        for (int i = 0; i < 60; i++)
        {
            // Five draws per box, in this order; reordering them changes every seeded layout.
            // Boxes may overlap or overhang the floor's edge.
            var centre = new Vector3(Next(random, 0f, 20f), 0.5f, Next(random, 0f, 30f));
            var half = new Vector3(Next(random, 0.25f, 1f), 0.5f, Next(random, 0.25f, 1f));
            input.Obstacles.Add(NavObstacle.Box(centre, half, Next(random, 0f, 360f)));
        }
        return input;
    }

    public static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
