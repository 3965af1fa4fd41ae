/*
 * Checks that the mesh builder turns walkable areas and obstacles into triangles covering just the
 * ground where an agent of a given radius fits. Each test fills a build input, by hand or from a
 * seeded level, builds it and inspects counts, area, bounds or query results. Tests that care how
 * triangulation went pass in their own triangulator and read its counters after the build. The
 * cluttered tests compare the mesh with a free area worked out separately through Clipper, and
 * hold triangle centroids against the obstacle footprints.
 */
using System.Numerics;
using Clipper2Lib;
using Lurker.Platform.Navigation;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Tests.Navigation;

public class NavMeshBuilderTests
{
    /// <summary>
    /// Each side loses 0.3, so the 10 by 10 floor becomes 9.4 by 9.4, from 0.3 to 9.7. A plain
    /// rectangle needs two triangles; more would mean stray points on its outline.
    /// </summary>
    [Fact]
    public void Room_is_shrunk_by_the_agent_radius()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());

        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(9.4f * 9.4f, NavTestLevels.Area(mesh), 3);
        Assert.Equal(new Vector3(0.3f, 0f, 0.3f), mesh.BoundsMin);
        Assert.Equal(new Vector3(9.7f, 0f, 9.7f), mesh.BoundsMax);
    }

    /// <summary>The union of an L's two boxes keeps a collinear point where their edges overlapped; that alone once sent the floor to repair.</summary>
    [Fact]
    public void Plain_floors_need_no_repair()
    {
        var input = new NavMeshBuildInput();
        // The boxes are 10 by 4 and 4 by 10 and share a 4 by 4 corner, so the unshrunk union is 40
        // + 40 - 16 = 64.
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(5f, 0f, 2f), new Vector2(5f, 2f), 0f));
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(2f, 0f, 5f), new Vector2(2f, 5f), 0f));
        // Shrunk by 0.3: two 9.4 × 3.4 arms sharing a 3.4 square, plus the sliver the inner corner's arc leaves.
        foreach ((float radius, float minArea, float maxArea) in new[] { (0f, 64f, 64f), (0.3f, 52.37f, 52.40f) })
        {
            input.AgentRadius = radius;
            // A new triangulator for each radius ties the count read below to this one build.
            var triangulator = new NavTriangulator();
            NavMesh mesh = NavMeshBuilder.Build(input, triangulator);

            Assert.Equal(0, triangulator.RepairCount);
            Assert.InRange(NavTestLevels.Area(mesh), minArea - 1e-3f, maxArea + 1e-3f);
        }
    }

    [Fact]
    public void Touching_floor_boxes_merge_and_any_winding_counts()
    {
        var input = new NavMeshBuildInput();
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(2f, 0f, 2f), new Vector2(2f, 2f), 0f));
        // The same size of box, given clockwise, touching the first along x = 4.
        Vector2[] clockwise = NavFootprint.OrientedBox(new Vector2(6f, 2f), new Vector2(2f, 2f), 0f);
        // Reversing flips the winding. If winding decided the sign of an area, this box would be
        // dropped or cut out instead of merged.
        Array.Reverse(clockwise);
        input.WalkableAreas.Add(new NavWalkableArea(clockwise, 0f));

        NavMesh mesh = NavMeshBuilder.Build(input);

        // Merging has to come before shrinking: 8 by 4 then becomes 7.4 by 3.4 in one component.
        // Shrinking the boxes apart would leave two 3.4 squares with a 0.6 gap.
        Assert.Equal(1, mesh.ComponentCount);
        Assert.Equal(7.4f * 3.4f, NavTestLevels.Area(mesh), 3);
    }

    /// <summary>
    /// Pairs a label, shown when the emptiness check fails, with an input that has no usable floor:
    /// absent, without area, lost to shrinking, fully blocked or not finite.
    /// </summary>
    public static TheoryData<string, NavMeshBuildInput> EmptyInputs()
    {
        var data = new TheoryData<string, NavMeshBuildInput>();
        data.Add("nothing", new NavMeshBuildInput());

        var zero = new NavMeshBuildInput();
        zero.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(1f, 0f, 1f), Vector2.Zero, 30f));
        data.Add("zero-size floor", zero);

        var line = new NavMeshBuildInput();
        line.WalkableAreas.Add(new NavWalkableArea(new[] { new Vector2(0f, 0f), new Vector2(5f, 0f), new Vector2(10f, 0f) }, 0f));
        data.Add("collinear floor", line);

        // A half extent of 0.25 makes the strip 0.5 wide, less than the 0.6 that shrinking from
        // both sides takes away.
        var narrow = new NavMeshBuildInput();
        narrow.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(5f, 0f, 5f), new Vector2(5f, 0.25f), 0f));
        data.Add("floor narrower than the agent", narrow);

        var covered = NavTestLevels.Room();
        covered.Obstacles.Add(NavObstacle.Box(new Vector3(5f, 1f, 5f), new Vector3(6f, 1f, 6f), 0f));
        data.Add("obstacle covering all", covered);

        // A NaN corner, a NaN height and a null point array share one input, so the case fails if
        // any of them throws or yields floor.
        var nan = new NavMeshBuildInput();
        nan.WalkableAreas.Add(new NavWalkableArea(new[] { new Vector2(0f, 0f), new Vector2(float.NaN, 0f), new Vector2(10f, 10f) }, 0f));
        nan.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(5f, float.NaN, 5f), new Vector2(5f, 5f), 0f));
        nan.WalkableAreas.Add(new NavWalkableArea(null!, 0f));
        data.Add("not-a-number and null points", nan);
        return data;
    }

    /// <summary>
    /// Sampling fails even with a range of 100, and the raycast returns true, which means blocked,
    /// so a caller never takes an empty mesh for a clear way.
    /// </summary>
    [Theory]
    [MemberData(nameof(EmptyInputs))]
    public void Unusable_input_gives_an_empty_mesh_whose_queries_fail_cleanly(string name, NavMeshBuildInput input)
    {
        NavMesh mesh = NavMeshBuilder.Build(input);

        Assert.True(mesh.IsEmpty, name);
        Assert.False(mesh.SamplePosition(new Vector3(5f, 0f, 5f), 100f, out _));
        var path = new NavPath();
        Assert.False(mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.True(mesh.Raycast(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f), out _));
    }

    [Fact]
    public void Bad_obstacles_are_skipped_and_a_zero_width_wall_still_blocks()
    {
        NavMeshBuildInput input = NavTestLevels.Room();
        input.Obstacles.Add(new NavObstacle(new[] { new Vector2(float.PositiveInfinity, 0f), new Vector2(1f, 1f), new Vector2(2f, 0f) }));
        input.Obstacles.Add(new NavObstacle(new[] { new Vector2(1f, 1f) }));
        // A wall given as a segment along x = 5 from z = -1 to 11.
        input.Obstacles.Add(new NavObstacle(new[] { new Vector2(5f, -1f), new Vector2(5f, 11f), new Vector2(5f, 11f), new Vector2(5f, -1f) }));

        NavMesh mesh = NavMeshBuilder.Build(input);

        // Grown by 0.3, the wall without width becomes a strip from x = 4.7 to 5.3. It runs past
        // the floor at both ends, so it parts the room in two, and the ray from x = 2 stops at
        // 4.7.
        Assert.Equal(2, mesh.ComponentCount);
        Assert.True(mesh.Raycast(new Vector3(2f, 0f, 5f), new Vector3(8f, 0f, 5f), out Vector3 hit));
        Assert.Equal(4.7f, hit.X, 2);
    }

    [Fact]
    public void Same_input_gives_the_same_mesh()
    {
        NavMesh a = NavMeshBuilder.Build(NavTestLevels.Cluttered(11));
        NavMesh b = NavMeshBuilder.Build(NavTestLevels.Cluttered(11));

        // Comparing element by element demands the same order of vertices and indices, not just
        // the same shape.
        Assert.True(a.Vertices.SequenceEqual(b.Vertices));
        Assert.True(a.Indices.SequenceEqual(b.Indices));
    }

    /// <summary>
    /// Clipper's triangulation of this level's floor overlaps itself (two holes a rounding error
    /// apart), so the polygon has to be repaired; the repaired mesh must still tile the floor.
    /// </summary>
    [Theory]
    [InlineData(19)]
    [InlineData(142)]
    public void Floor_whose_triangulation_fails_its_check_is_repaired(int seed)
    {
        var triangulator = new NavTriangulator();
        NavMeshBuildInput input = NavTestLevels.Cluttered(seed);

        NavMesh mesh = NavMeshBuilder.Build(input, triangulator);

        // Proves that the seed really takes the repair path; otherwise the area checks below could
        // pass without testing a repair.
        Assert.True(triangulator.RepairCount > 0);
        Assert.Equal(0, triangulator.FailureCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(NavTestLevels.SignedArea(mesh, t) > 0f);
        float expected = ExpectedArea(input);
        Assert.InRange(NavTestLevels.Area(mesh), expected * 0.99f, expected + 0.01f);
        AssertNoCentroidInsideObstacles(mesh, input, seed);
    }

    /// <summary>
    /// Across many cluttered levels the triangles must tile the free floor: all counter-clockwise, their
    /// area that of the floor minus the grown obstacles, and no triangle inside an obstacle.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(1000, 40)]
    [InlineData(5000, 40)]
    public void Cluttered_levels_tile_the_free_floor(int firstSeed, int count)
    {
        // The rows cover seeds 1 to 40, 1000 to 1039 and 5000 to 5039.
        for (int seed = firstSeed; seed < firstSeed + count; seed++)
        {
            NavMeshBuildInput input = NavTestLevels.Cluttered(seed);
            NavMesh mesh = NavMeshBuilder.Build(input);

            for (int t = 0; t < mesh.TriangleCount; t++)
                Assert.True(NavTestLevels.SignedArea(mesh, t) > 0f, $"seed {seed}: triangle {t} is not counter-clockwise");
            // Overlaps would add area. A polygon repaired for triangulation loses a few millimetres along its edges.
            float expected = ExpectedArea(input);
            Assert.InRange(NavTestLevels.Area(mesh), expected * 0.99f, expected + 0.01f);
            AssertNoCentroidInsideObstacles(mesh, input, seed);
        }
    }

    [Fact]
    public void Raised_top_is_its_own_level_and_its_box_blocks_only_the_floor()
    {
        NavMeshBuildInput input = NavTestLevels.Room();
        // The box spans heights 0 to 1 and the walkable top lies at exactly 1, so an obstacle must
        // not block a surface level with its own top.
        var platform = new Vector3(5f, 0.5f, 5f);
        input.WalkableAreas.Add(NavWalkableArea.Box(platform + new Vector3(0f, 0.5f, 0f), new Vector2(1.5f, 1.5f), 0f));
        input.Obstacles.Add(NavObstacle.Box(platform, new Vector3(1.5f, 0.5f, 1.5f), 0f));
        // A shelf hanging above head height leaves the floor under it free.
        input.Obstacles.Add(NavObstacle.Box(new Vector3(2f, 2.75f, 2f), new Vector3(1f, 0.25f, 1f), 0f));

        NavMesh mesh = NavMeshBuilder.Build(input);

        Assert.Equal(2, mesh.ComponentCount);
        Assert.True(mesh.SamplePosition(new Vector3(5f, 1.2f, 5f), 0.5f, out Vector3 top));
        Assert.Equal(new Vector3(5f, 1f, 5f), top);
        // Even from just under the floor the top is nearest: it is 1.1 straight up, while the
        // floor begins 1.5 + 0.3 = 1.8 away sideways.
        Assert.True(mesh.SamplePosition(new Vector3(5f, -0.1f, 5f), 3f, out Vector3 below));
        Assert.Equal(1f, below.Y);
        Assert.True(mesh.IsOnMesh(new Vector3(2f, 0f, 2f), 1e-3f));
        // The box's side at x = 3.5 grows to 3.2, so 3.3 lies 0.1 inside the blocked area, more
        // than the tolerance of 0.05.
        Assert.False(mesh.IsOnMesh(new Vector3(3.3f, 0f, 5f), 0.05f));
    }

    /// <summary>
    /// Shrinks the floor, merges and grows the obstacles, then subtracts them. It reads just the
    /// first walkable area, assumes a radius of 0.3 and ignores heights, so it suits inputs with
    /// one floor where each obstacle blocks.
    /// </summary>
    private static float ExpectedArea(NavMeshBuildInput input)
    {
        // Clipper's 64-bit paths hold integers, so 0.3 becomes 300, and the area is divided by the
        // scale squared to come back.
        const double scale = 1000.0;
        var floor = Clipper.InflatePaths(new Paths64 { Path(input.WalkableAreas[0].Points) }, -0.3 * scale, JoinType.Miter, EndType.Polygon);
        var obstacles = new Paths64();
        foreach (NavObstacle o in input.Obstacles)
            obstacles.Add(Path(o.Footprint));
        var grown = Clipper.InflatePaths(Clipper.Union(obstacles, FillRule.NonZero), 0.3 * scale, JoinType.Round, EndType.Polygon, 2.0, 20.0);
        var free = Clipper.Difference(floor, grown, FillRule.NonZero);
        return (float)(Clipper.Area(free) / (scale * scale));

        static Path64 Path(Vector2[] points)
        {
            var path = new Path64();
            foreach (Vector2 p in points)
                path.Add(new Point64(Math.Round(p.X * scale), Math.Round(p.Y * scale)));
            // Under the NonZero rule, overlapping obstacles wound opposite ways would cancel to
            // zero and leave a hole, so all paths get one orientation.
            return Clipper.IsPositive(path) ? path : Clipper.ReversePath(path);
        }
    }

    /// <summary>
    /// Uses the footprints as given, not grown, so a triangle laid across an obstacle is caught
    /// while rounding along the grown edge raises no false alarm.
    /// </summary>
    private static void AssertNoCentroidInsideObstacles(NavMesh mesh, NavMeshBuildInput input, int seed)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 c = (v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f;
            foreach (NavObstacle o in input.Obstacles)
                Assert.False(Inside(o.Footprint, new Vector2(c.X, c.Z)), $"seed {seed}: triangle {t} lies inside an obstacle");
        }

        static bool Inside(Vector2[] poly, Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                // An edge counts when its ends lie on different sides of p's height, which also
                // skips level edges and so avoids dividing by zero. For the square from 0 to 2 and
                // p = (1, 1), the edge at x = 2 flips the flag and the one at x = 0 does not,
                // giving inside.
                if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                    p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                    inside = !inside;
            }
            return inside;
        }
    }
}
