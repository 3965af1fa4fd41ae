/*
 * Pins down what NavMesh.CalculatePath gives on small built levels: corners, status, length and
 * return value. The return value tells only whether there is a path to follow, and the status
 * whether it reaches the target: a Partial path comes with true, an Invalid one with false. The
 * expected numbers rest on the mesh keeping 0.3 away from walls and the room's border. A query
 * overwrites the NavPath it is given, and several tests reuse one path to check just that.
 * AssertSegmentsStayOnMesh samples the legs between corners, where a wrongly cut corner would
 * show.
 */
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>
/// xunit does not run the classes of one collection in parallel with each other.
/// </summary>
[Collection(Measured.Name)]
public class NavMeshPathTests
{
    /// <summary>
    /// West and East face each other across the wall at x = 5, but at z = 2, below the gap that
    /// starts at z = 4, so the straight line is blocked.
    /// </summary>
    private static readonly Vector3 West = new(2f, 0f, 2f);
    private static readonly Vector3 East = new(8f, 0f, 2f);

    [Fact]
    public void Path_through_a_split_room_goes_through_the_gap()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: false));
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(West, East, path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(West, path.corners[0]);
        Assert.Equal(East, path.corners[^1]);
        // The path bends about 0.4 from the wall's middle, which is 0.1 of half thickness plus 0.3
        // of clearance; 0.45 leaves a little room for that.
        Assert.Contains(path.corners.ToArray(), c => Math.Abs(c.X - NavTestLevels.WallX) <= 0.45f && c.Z >= NavTestLevels.GapMinZ && c.Z <= NavTestLevels.GapMaxZ);
        AssertSegmentsStayOnMesh(mesh, path);
        // Taut: up to the gap's near corner and back down, barely longer than the two straight legs.
        float legs = Vector2.Distance(new(2f, 2f), new(4.6f, 4.3f)) + Vector2.Distance(new(5.4f, 4.3f), new(8f, 2f)) + 0.8f;
        // Each slanted leg is about 3.47 and the crossing 0.8, so the upper bound is about 7.84.
        // The lower bound is the straight distance of 6, which no path can beat.
        Assert.InRange(path.Length, 6f, legs + 0.1f);
    }

    [Fact]
    public void Closed_gate_makes_the_path_partial_and_rebuilding_without_it_completes_it()
    {
        NavMesh closed = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: true));
        var path = new NavPath();

        // True although the gate shuts the way: a path that stops short still counts as a path.
        Assert.True(closed.CalculatePath(West, East, path));
        Assert.Equal(NavPathStatus.Partial, path.status);
        Assert.Equal(West, path.corners[0]);
        // It ends on this side, as close to the target as this side allows: against the wall near z = 2.
        Vector3 end = path.corners[^1];
        // 5 less the wall's half thickness of 0.1 and the clearance of 0.3.
        Assert.Equal(4.6f, end.X, 2);
        Assert.Equal(2f, end.Z, 2);

        NavMesh open = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: false));
        // The same path object goes in again, so the partial status and corners must be replaced,
        // not added to.
        Assert.True(open.CalculatePath(West, East, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(East, path.corners[^1]);
    }

    [Fact]
    public void Clear_way_gives_two_corners()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());
        var path = new NavPath();
        var from = new Vector3(1f, 0f, 1f);
        var to = new Vector3(9f, 0f, 8f);

        Assert.True(mesh.CalculatePath(from, to, path));

        // Compared exactly: ends already on the mesh must come back unchanged, with no corner
        // added where the line crosses triangle edges.
        Assert.Equal(new[] { from, to }, path.corners.ToArray());
        Assert.Equal(Vector3.Distance(from, to), path.Length, 4);
    }

    [Fact]
    public void Same_start_and_end_still_give_start_and_end()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());
        var path = new NavPath();
        var p = new Vector3(3f, 0f, 3f);

        Assert.True(mesh.CalculatePath(p, p, path));

        // The point appears twice, so code that walks from corner 0 to the last needs no special
        // case for a path of length zero.
        Assert.Equal(new[] { p, p }, path.corners.ToArray());
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    /// <summary>
    /// The first start is 0.8 from the mesh edge at z = 0.3, the second 1.5 above the floor. Both
    /// are within reach, while a start 3 above the floor is refused by the invalid-path test below.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, -0.5f, 5f, 0f, 0.3f, "start just outside the wall snaps onto the mesh")]
    [InlineData(5f, 1.5f, 5f, 5f, 0f, 5f, "start above the floor snaps down")]
    public void Ends_near_the_mesh_snap_onto_it(float sx, float sy, float sz, float ex, float ey, float ez, string because)
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(sx, sy, sz), new Vector3(9f, 0f, 9f), path), because);

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), path.corners[0]) < 1e-3f, because);
    }

    [Fact]
    public void Target_far_from_the_mesh_gives_a_partial_path_to_the_nearest_point()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 20f), path));

        Assert.Equal(NavPathStatus.Partial, path.status);
        // The target lies 10.3 beyond the mesh edge at z = 9.7. A start that far off would make
        // the path invalid, but a target only makes it partial.
        Assert.Equal(new Vector3(5f, 0f, 9.7f), path.corners[^1]);
    }

    /// <summary>
    /// Two starts out of reach, one sideways and one 3 above the floor, then NaN and infinity in
    /// either end. The last case has a good x and z, so the height must be checked too.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f, 5f, 0f, 5f)]
    [InlineData(5f, 3f, 5f, 5f, 0f, 5f)]
    [InlineData(float.NaN, 0f, 5f, 5f, 0f, 5f)]
    [InlineData(5f, 0f, 5f, float.NaN, 0f, 5f)]
    [InlineData(float.PositiveInfinity, 0f, 5f, 5f, 0f, 5f)]
    [InlineData(5f, 0f, 5f, 5f, float.NegativeInfinity, 5f)]
    public void Start_off_the_mesh_or_bad_numbers_give_an_invalid_path(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Room());
        var path = new NavPath();
        // Fills the path first, so the asserts below show that a refused query clears the old
        // corners and length.
        mesh.CalculatePath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 8f), path);

        Assert.False(mesh.CalculatePath(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez), path));

        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(0f, path.Length);
    }

    [Fact]
    public void Paths_repeat_exactly_and_a_reused_path_allocates_nothing()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(3));
        var path = new NavPath();
        var from = new Vector3(0.5f, 0f, 0.5f);
        var to = new Vector3(19.5f, 0f, 29.5f);
        // This first query also warms up: buffers that the mesh or the path needs may grow here,
        // before the measuring starts.
        Assert.True(mesh.CalculatePath(from, to, path));
        // A copy, since the loop below writes into the same path.
        Vector3[] first = path.corners.ToArray();
        Assert.True(first.Length > 2, "the clutter should bend the path");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            mesh.CalculatePath(from, to, path);
        // Read before the asserts, whose array copies would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, path.corners.ToArray());
        // A second build from the same seed must give bit-equal corners, so the build has to be
        // repeatable as well as the search.
        NavMesh again = NavMeshBuilder.Build(NavTestLevels.Cluttered(3));
        var other = new NavPath();
        again.CalculatePath(from, to, other);
        Assert.Equal(first, other.corners.ToArray());
    }

    /// <summary>Every leg of every path over cluttered levels must stay on the mesh: the funnel may not cut a corner.</summary>
    [Fact]
    public void Paths_over_cluttered_levels_never_leave_the_mesh()
    {
        var random = new Random(5);
        var path = new NavPath();
        for (int seed = 20; seed < 30; seed++)
        {
            NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(seed));
            for (int i = 0; i < 20; i++)
            {
                var from = new Vector3((float)random.NextDouble() * 20f, 0f, (float)random.NextDouble() * 30f);
                var to = new Vector3((float)random.NextDouble() * 20f, 0f, (float)random.NextDouble() * 30f);
                // Random points can fall inside a box too far from the mesh to snap, and such a
                // start has no path to check. Partial paths are not skipped.
                if (!mesh.CalculatePath(from, to, path))
                    continue;
                Assert.True(path.CornerCount >= 2);
                AssertSegmentsStayOnMesh(mesh, path);
            }
        }
    }

    private static void AssertSegmentsStayOnMesh(NavMesh mesh, NavPath path)
    {
        ReadOnlySpan<Vector3> corners = path.corners;
        for (int i = 1; i < corners.Length; i++)
        {
            // 21 samples with both ends included, so a leg of length 10 is tested at steps of 0.5.
            // The small tolerance below takes up the rounding of the interpolation.
            for (int k = 0; k <= 20; k++)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], k / 20f);
                Assert.True(mesh.IsOnMesh(p, 2e-3f), $"leg {i} leaves the mesh at {p}");
            }
        }
    }
}
