/*
 * Holds NavMesh.SamplePosition to a plain scan of the triangles, then asks it for points taken
 * from the mesh's own edges, which must come back unmoved. Both tests get their mesh from
 * ClutterWithPlatform, and the level and the sample points come from fixed seeds, so a failure
 * repeats. NearestByScan is the yardstick: it uses no grid, so the two agree only if the grid
 * search passes over no nearer triangle.
 */
using System.Numerics;
using Lurker.Platform.Navigation;
using Lurker.Platform.Navigation.Internal;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>
/// The nearest-point search looks only in the grid cells near the point: it must find what a scan
/// of every triangle finds, on meshes full of long thin triangles that cross many cells.
/// </summary>
public class NavMeshNearestPointTests
{
    /// <summary>A cluttered room with a raised platform over one corner of it, so two floors share (x, z).</summary>
    private static NavMesh ClutterWithPlatform(int seed)
    {
        NavMeshBuildInput input = NavTestLevels.Cluttered(seed);
        input.WalkableAreas.Add(NavWalkableArea.Box(new Vector3(4f, 1.5f, 5f), new Vector2(3f, 4f), 20f));
        return NavMeshBuilder.Build(input);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Nearest_point_is_the_one_a_scan_of_every_triangle_finds(int seed)
    {
        NavMesh mesh = ClutterWithPlatform(seed);
        var random = new Random(seed);
        // On the floor, between the floors but nearer the lower one, on the platform, and below
        // everything. Four heights against a distance limit that changes by threes give all the
        // pairings within 12 rounds.
        float[] heights = { 0f, 0.4f, 1.5f, -2f };
        for (int i = 0; i < 600; i++)
        {
            // The range runs 3 beyond the 20 by 30 floor on each side, so some points lie outside
            // the grid's level.
            var p = new Vector3(-3f + (float)random.NextDouble() * 26f, heights[i % heights.Length], -3f + (float)random.NextDouble() * 36f);
            float maxDistance = i % 3 == 0 ? float.PositiveInfinity : 2f;
            float expected = NearestByScan(mesh, p);

            bool found = mesh.SamplePosition(p, maxDistance, out Vector3 hit);

            // The limit is inclusive. With an infinite limit the search must succeed, since the
            // scan's distance is finite on a mesh with triangles.
            Assert.Equal(expected <= maxDistance, found);
            if (found)
                Assert.True(Math.Abs(Vector3.Distance(p, hit) - expected) < 1e-4f, $"{p}: found {hit} at {Vector3.Distance(p, hit)}, nearest is {expected} away");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_corner_and_edge_point_of_the_mesh_lies_on_it(int seed)
    {
        NavMesh mesh = ClutterWithPlatform(seed);
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        for (int h = 0; h < idx.Length; h++)
        {
            // The edge's far end wraps within its triangle: h = 4 goes on to 5, but h = 5 goes
            // back to 3.
            Vector3 a = v[idx[h]], b = v[idx[h % 3 == 2 ? h - 2 : h + 1]];
            foreach (float t in new[] { 0f, 0.5f, 0.999f })
            {
                Vector3 p = Vector3.Lerp(a, b, t);
                Assert.True(mesh.SamplePosition(p, 1e-3f, out Vector3 hit), $"{p} on edge {a}-{b} not found");
                Assert.True(Vector3.Distance(p, hit) < 1e-5f, $"{p} snapped to {hit}");
            }
        }
    }

    private static float NearestByScan(NavMesh mesh, Vector3 p)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        float best = float.PositiveInfinity;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = v[idx[t * 3]];
            Vector2 c = NavGeometry.ClosestPointOnTriangle(NavGeometry.Xz(p), NavGeometry.Xz(a), NavGeometry.Xz(v[idx[t * 3 + 1]]), NavGeometry.Xz(v[idx[t * 3 + 2]]));
            // The first corner's height stands for the whole triangle, which holds because the
            // triangles are level. The distance is taken in 3D, so the floor and the platform
            // compete by height as well.
            best = Math.Min(best, Vector3.Distance(p, new Vector3(c.X, a.Y, c.Y)));
        }
        return best;
    }
}
