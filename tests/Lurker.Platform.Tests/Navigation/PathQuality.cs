using System.Numerics;
using Lurker.Platform.Navigation;
using Xunit;

namespace Lurker.Platform.Tests.Navigation;

/// <summary>Random pairs of points on a mesh, each path judged against the exact shortest one.</summary>
internal static class PathQuality
{
    /// <summary>
    /// Asserts for every pair: a path joins points the exact search can join (and no others), its
    /// corners lie on the mesh, its legs stay on it, and it is at most 1 % longer than the shortest.
    /// Returns the worst length ratio seen. Where the caller can see them, no query may have fallen
    /// back to the triangle search.
    /// </summary>
    public static double AssertShortest(NavMesh mesh, int pairs, int seed, string where, Func<NavMesh, int>? fallbacks = null)
    {
        var exact = new MeshShortestPath(mesh);
        var random = new Random(seed);
        var path = new NavPath();
        double worst = 1.0;
        for (int i = 0; i < pairs; i++)
        {
            Vector3 from = RandomPoint(mesh, random);
            Vector3 to = RandomPoint(mesh, random);
            string pair = $"{where}: {Show(from)} to {Show(to)}";
            Assert.True(mesh.CalculatePath(from, to, path), pair);
            double? shortest = exact.Length(from, to);
            if (shortest is null)
            {
                Assert.Equal(NavPathStatus.Partial, path.status);
                continue;
            }
            Assert.True(path.status == NavPathStatus.Complete, $"{pair}: {path.status}");
            Assert.Equal(from, path.corners[0]);
            Assert.Equal(to, path.corners[^1]);
            for (int k = 0; k < path.CornerCount; k++)
                Assert.True(exact.OnMesh(path.corners[k]), $"{pair}: corner {k} at {Show(path.corners[k])} is off the mesh");
            for (int k = 1; k < path.CornerCount; k++)
                Assert.True(exact.Visible(path.corners[k - 1], path.corners[k]), $"{pair}: leg {k} leaves the mesh");
            double ratio = shortest.Value < 1e-4 ? 1.0 : path.Length / shortest.Value;
            Assert.True(ratio <= 1.01, $"{pair}: {path.Length:0.000} m where {shortest:0.000} m exists");
            worst = Math.Max(worst, ratio);
        }
        if (fallbacks is not null)
            Assert.Equal(0, fallbacks(mesh));
        return worst;
    }

    /// <summary>A point spread evenly over the mesh's area.</summary>
    public static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        double total = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
            total += Area(v[idx[t * 3]], v[idx[t * 3 + 1]], v[idx[t * 3 + 2]]);
        double pick = random.NextDouble() * total;
        int chosen = mesh.TriangleCount - 1;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            pick -= Area(v[idx[t * 3]], v[idx[t * 3 + 1]], v[idx[t * 3 + 2]]);
            if (pick <= 0)
            {
                chosen = t;
                break;
            }
        }
        float r1 = (float)Math.Sqrt(random.NextDouble()), r2 = (float)random.NextDouble();
        Vector3 a = v[idx[chosen * 3]], b = v[idx[chosen * 3 + 1]], c = v[idx[chosen * 3 + 2]];
        return a * (1 - r1) + b * (r1 * (1 - r2)) + c * (r1 * r2);
    }

    private static double Area(Vector3 a, Vector3 b, Vector3 c) => Math.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X)) / 2;

    private static string Show(Vector3 p) => FormattableString.Invariant($"({p.X:0.###}, {p.Z:0.###})");
}
