using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>Paths against the exact shortest ones, over cluttered rooms where picking the wrong corridor costs most.</summary>
public class NavMeshPathQualityTests
{
    [Theory]
    [InlineData(1, 60)]
    [InlineData(3, 60)]
    [InlineData(11, 120)]
    [InlineData(12, 20)]
    public void Paths_over_a_cluttered_room_are_the_shortest_the_mesh_holds(int seed, int boxes)
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(seed, boxes));

        double worst = PathQuality.AssertShortest(mesh, 100, seed, $"room {seed}", m => m.SearchFallbacks);

        Assert.InRange(worst, 1.0, 1.01);
    }

    [Fact]
    public void A_path_that_must_wind_round_a_wall_turns_at_its_corners()
    {
        // An S: two walls from opposite sides leave a gap at each end in turn.
        NavMeshBuildInput input = NavTestLevels.Room(10f, 10f);
        input.Obstacles.Add(NavObstacle.Box(new Vector3(3f, 1f, 3.5f), new Vector3(3f, 1f, 0.1f), 0f));
        input.Obstacles.Add(NavObstacle.Box(new Vector3(7f, 1f, 6.5f), new Vector3(3f, 1f, 0.1f), 0f));
        NavMesh mesh = NavMeshBuilder.Build(input);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(9f, 0f, 9f), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        // It rounds the first wall's free end (x = 6.2, z = 3.5) and then the second's (x = 3.8, z = 6.5).
        ReadOnlySpan<Vector3> corners = path.corners;
        int first = IndexOf(corners, c => c.X > 6.1f && MathF.Abs(c.Z - 3.5f) < 0.45f);
        int second = IndexOf(corners, c => c.X < 3.9f && MathF.Abs(c.Z - 6.5f) < 0.45f);
        Assert.True(first > 0 && second > first, string.Join(" ", corners.ToArray()));
        Assert.Equal(new MeshShortestPath(mesh).Length(path.corners[0], path.corners[^1])!.Value, path.Length, 3);
    }

    private static int IndexOf(ReadOnlySpan<Vector3> corners, Func<Vector3, bool> match)
    {
        for (int i = 0; i < corners.Length; i++)
        {
            if (match(corners[i]))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The polygons are strictly convex and counter-clockwise, together cover exactly the
    /// triangles' area, agree with each other about who lies across each edge, and number at most
    /// half the triangles.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    [InlineData(4)]
    public void Polygons_are_convex_tile_the_mesh_and_are_far_fewer_than_triangles(int seed)
    {
        NavMesh mesh = NavMeshBuilder.Build(NavTestLevels.Cluttered(seed));
        var polygons = mesh.Polygons;
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        double area = 0;
        for (int p = 0; p < polygons.Count; p++)
        {
            int n = polygons.CornerCount(p);
            Assert.InRange(n, 3, 12);
            for (int k = 0; k < n; k++)
            {
                int c = polygons.Start[p] + k;
                Vector3 a = v[polygons.Vertex[c]], b = v[polygons.Vertex[polygons.Next(p, c)]];
                Vector3 d = v[polygons.Vertex[polygons.Next(p, polygons.Next(p, c))]];
                Assert.True((b.X - a.X) * (d.Z - a.Z) - (b.Z - a.Z) * (d.X - a.X) > 0f, $"polygon {p} turns right at corner {k + 1}");
                area += (a.X * b.Z - b.X * a.Z) / 2.0;
                int q = polygons.Across[c];
                if (q < 0)
                    continue;
                int twin = polygons.AcrossEdge[c];
                Assert.Equal(p, polygons.Across[twin]);
                Assert.Equal(polygons.Vertex[c], polygons.Vertex[polygons.Next(q, twin)]);
            }
        }
        Assert.Equal(NavTestLevels.Area(mesh), area, 2);
        Assert.True(mesh.PolygonCount * 2 <= mesh.TriangleCount, $"{mesh.PolygonCount} polygons for {mesh.TriangleCount} triangles");
    }
}
