/*
 * Checks the point and ray queries of a built mesh: sampling the nearest point within a range, and
 * casting a ray over the surface. A raycast returns true when it is blocked and gives the stopping
 * point, and false when the way is clear. Most cases run against two prebuilt rooms whose shrunk
 * edges are known exactly, so the expected hits can be worked out by hand; the others build a
 * cluttered or L-shaped level to reach awkward edges and corners.
 */
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so static fields let the cases
    /// share one build. A build that throws here fails the tests through the type initializer.
    /// </summary>
    private static readonly NavMesh Room = NavMeshBuilder.Build(NavTestLevels.Room());
    private static readonly NavMesh Split = NavMeshBuilder.Build(NavTestLevels.SplitRoom(gate: false));

    /// <summary>
    /// Ranges sit just either side of the true distance. From (5, 0, -3) the edge at z = 0.3 is 3.3
    /// away; from (-3, 0, -4) the corner is √(3.3² + 4.3²), about 5.42, away. Height counts too,
    /// and a range of 0 suffices for a point on the mesh.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, -3f, 3.29f, false)]
    [InlineData(5f, 0f, -3f, 3.31f, true)]
    [InlineData(5f, 0f, 5f, 0f, true)]
    [InlineData(5f, 0.5f, 5f, 0.49f, false)]
    [InlineData(-3f, 0f, -4f, 5.4f, false)]
    [InlineData(-3f, 0f, -4f, 5.5f, true)]
    public void Sample_finds_the_nearest_point_only_within_range(float x, float y, float z, float maxDistance, bool expected)
    {
        var p = new Vector3(x, y, z);

        bool found = Room.SamplePosition(p, maxDistance, out Vector3 hit);

        Assert.Equal(expected, found);
        if (found)
        {
            // The shrunk room is a flat square along the axes, so clamping each coordinate gives
            // the nearest point.
            var nearest = new Vector3(Math.Clamp(x, 0.3f, 9.7f), 0f, Math.Clamp(z, 0.3f, 9.7f));
            Assert.True(Vector3.Distance(nearest, hit) < 1e-4f, $"{hit} should be {nearest}");
        }
    }

    /// <summary>
    /// The last row's point lies on the mesh, so the negative range alone must make it fail.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(5f, float.NaN)]
    [InlineData(5f, -1f)]
    public void Sample_rejects_bad_numbers(float x, float maxDistance) =>
        Assert.False(Room.SamplePosition(new Vector3(x, 0f, 5f), maxDistance, out _));

    [Fact]
    public void Sample_with_unlimited_range_reaches_a_far_mesh() =>
        Assert.True(Room.SamplePosition(new Vector3(500f, 40f, -300f), float.PositiveInfinity, out Vector3 hit) && hit == new Vector3(9.7f, 0f, 0.3f));

    [Fact]
    public void Raycast_across_a_wall_stops_at_its_grown_edge()
    {
        Assert.True(Split.Raycast(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2.5f), out Vector3 hit));

        // The ray stops at 5 - 0.1 - 0.3 = 4.6: half the wall's thickness and then the agent
        // radius. By then z has risen to about 2.22.
        Assert.Equal(NavTestLevels.WallX - 0.1f - 0.3f, hit.X, 3);
        Assert.Equal(0f, hit.Y);
        Assert.InRange(hit.Z, 2f, 2.5f);
    }

    /// <summary>
    /// The second row passes through the split room's gap. The third follows a diagonal of the
    /// square room, where a ray may run along the edge its two triangles share.
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 2f, 3f, 7f)]
    [InlineData(true, 2f, 5f, 8f, 5f)]
    [InlineData(false, 1f, 1f, 9f, 9f)]
    public void Raycast_that_stays_on_the_mesh_is_clear_and_returns_the_end(bool split, float x0, float z0, float x1, float z1)
    {
        var to = new Vector3(x1, 0f, z1);

        Assert.False((split ? Split : Room).Raycast(new Vector3(x0, 0f, z0), to, out Vector3 hit));
        Assert.Equal(to, hit);
    }

    /// <summary>Rounding once made a ray along a wall, or one ending on it, look as if it left the mesh.</summary>
    [Theory]
    [InlineData(0.3f, 2f, 0.3f, 8f)]
    [InlineData(5f, 5f, 5f, 9.7f)]
    [InlineData(9.7f, 0.3f, 0.3f, 0.3f)]
    [InlineData(3f, 9.7f, 7f, 9.7f)]
    public void Raycast_along_or_onto_the_wall_is_clear(float x0, float z0, float x1, float z1) =>
        Assert.False(Room.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out _));

    [Fact]
    public void Raycast_onto_or_along_any_boundary_edge_is_clear()
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(1));
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        int edges = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            for (int e = 0; e < 3; e++)
            {
                // Entry t * 3 + e names the triangle across the edge from corner e to the next
                // one; a negative value marks a boundary, and shared edges are skipped.
                if (mesh.Neighbours[t * 3 + e] >= 0)
                    continue;
                Vector3 a = v[idx[t * 3 + e]];
                Vector3 b = v[idx[t * 3 + (e + 1) % 3]];
                Vector3 inside = (v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f;
                Assert.False(mesh.Raycast(inside, Vector3.Lerp(a, b, 0.37f), out _), $"onto edge {a}-{b}");
                // Going from 20% to 80% of the edge keeps both ends of the ray away from the
                // corners.
                Assert.False(mesh.Raycast(Vector3.Lerp(a, b, 0.2f), Vector3.Lerp(a, b, 0.8f), out _), $"along edge {a}-{b}");
                edges++;
            }
        }
        // Guards against passing because the loop found hardly any boundary edges to try.
        Assert.True(edges > 100);
    }

    [Fact]
    public void Raycast_out_of_the_room_stops_at_the_shrunk_wall()
    {
        Assert.True(Room.Raycast(new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 15f), out Vector3 hit));
        Assert.Equal(new Vector3(5f, 0f, 9.7f), hit);
    }

    /// <summary>
    /// An L-shaped room's inner corner is a boundary vertex; a ray through it exactly leaves its
    /// triangle through two edges at once, one of them a wall. Grazing the corner must not count as a hit.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f, 7f, 1f)]
    [InlineData(7f, 1f, 1f, 7f)]
    [InlineData(2f, 6f, 6f, 2f)]
    public void Raycast_grazing_an_inner_corner_is_clear(float x0, float z0, float x1, float z1)
    {
        // No agent radius, so the inner corner stays a sharp vertex at (4, 4) instead of an arc.
        var input = new NavMeshBuildInput { AgentRadius = 0f };
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(5f, 0f, 2f), new Vector2(5f, 2f), 0f));
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(2f, 0f, 5f), new Vector2(2f, 5f), 0f));
        NavMesh l = NavMeshBuilder.Build(input);

        Assert.False(l.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1), out _));
        // The clear rays satisfy x + z = 8 and so touch (4, 4). Adding 0.1 moves the line to x + z
        // = 8.1, into the missing quarter; from (1, 7.1) it meets the wall x = 4 at z = 4.1.
        Assert.True(l.Raycast(new Vector3(x0, 0f, z0 + 0.1f), new Vector3(x1 + 0.1f, 0f, z1), out Vector3 hit));
        Assert.True(MathF.Abs(hit.X - 4f) < 1e-3f || MathF.Abs(hit.Z - 4f) < 1e-3f, $"{hit} is not on the walls at the corner");
    }

    [Theory]
    [InlineData(float.NaN, 5f)]
    [InlineData(40f, 5f)]
    public void Raycast_from_off_the_mesh_or_bad_numbers_is_blocked_at_the_start(float x, float z)
    {
        var from = new Vector3(x, 0f, z);
        Assert.True(Room.Raycast(from, new Vector3(5f, 0f, 5f), out Vector3 hit));
        // The hit repeats the start even for NaN, which Assert.Equal treats as equal to itself,
        // unlike the == operator.
        Assert.Equal(from.X, hit.X);
    }

    [Fact]
    public void Debug_data_spans_match_the_counts()
    {
        // Three indices make a triangle, and each must point at an existing vertex, or code that
        // draws from these spans would read out of bounds.
        Assert.Equal(Split.TriangleCount * 3, Split.Indices.Length);
        Assert.Equal(Split.VertexCount, Split.Vertices.Length);
        foreach (int i in Split.Indices)
            Assert.InRange(i, 0, Split.VertexCount - 1);
    }
}
