using System.Diagnostics;
using System.Numerics;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>
/// Side by side on the benchmark room and every shipped level: the polygon search against the
/// triangle search it replaced, over the same 100 random start/end pairs on the same mesh, with
/// the build time and the number of nodes each searches. Run with "nav-compare".
/// </summary>
internal static class NavComparison
{
    private const int Pairs = 100;
    private const int Repeats = 20;
    private const int Builds = 30;

    /// <param name="exportPath">
    /// When given, every geometry's build input and its pairs are written there as JSON, so another
    /// build of the navigation (an older one, say) can be timed on exactly the same work.
    /// </param>
    public static void Run(string? exportPath = null)
    {
        var export = new List<NavComparisonExport.Geometry>();
        Console.WriteLine("| geometry | triangles | polygons | nodes ratio | build median | path median, triangles | path median, polygons | path ratio | shortest polygon path ÷ its triangle path | snapping both ends | search nodes, median and most |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (name, input) in NavBenchGeometry.All())
        {
            NavMesh mesh = NavMeshBuilder.Build(input);
            double build = Median(Enumerable.Range(0, Builds).Select(_ => Time(() => NavMeshBuilder.Build(input), 2)).ToList());
            var random = new Random(11);
            var polygonTimes = new List<double>();
            var triangleTimes = new List<double>();
            var sampleTimes = new List<double>();
            var nodes = new List<double>();
            var path = new NavPath();
            double shortestRatio = 1.0;
            var pairs = Enumerable.Range(0, Pairs).Select(_ => (From: RandomPoint(mesh, random), To: RandomPoint(mesh, random))).ToList();
            export.Add(NavComparisonExport.Of(name, input, pairs));
            WarmUp(mesh, pairs, path);
            foreach (var (from, to) in pairs)
            {
                triangleTimes.Add(Time(() => mesh.CalculateTrianglePath(from, to, path), Repeats));
                float triangleLength = path.Length;
                polygonTimes.Add(Time(() => mesh.CalculatePath(from, to, path), Repeats));
                sampleTimes.Add(Time(() => { mesh.SamplePosition(from, 2f, out _); mesh.SamplePosition(to, 2f, out _); }, Repeats));
                nodes.Add(mesh.LastSearchNodes);
                if (triangleLength > 0f)
                    shortestRatio = Math.Min(shortestRatio, path.Length / triangleLength);
            }
            double t = Median(triangleTimes), p = Median(polygonTimes);
            Console.WriteLine(FormattableString.Invariant(
                $"| {name} | {mesh.TriangleCount} | {mesh.PolygonCount} | {(double)mesh.PolygonCount / mesh.TriangleCount:0.00} | {build:0} µs | {t:0.00} µs | {p:0.00} µs | {p / t:0.00} | {shortestRatio:0.000} | {Median(sampleTimes):0.00} | {Median(nodes)} {nodes.Max()} |"));
        }
        if (exportPath != null)
            NavComparisonExport.Write(exportPath, export);
    }

    /// <summary>Runs every query until the JIT has settled on its optimised code, so the first pairs are not measured cold.</summary>
    private static void WarmUp(NavMesh mesh, List<(Vector3 From, Vector3 To)> pairs, NavPath path)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 500)
        {
            foreach (var (from, to) in pairs)
            {
                mesh.CalculatePath(from, to, path);
                mesh.CalculateTrianglePath(from, to, path);
                mesh.SamplePosition(from, 2f, out _);
            }
        }
    }

    /// <summary>
    /// Microseconds per call: the fastest of five batches' means, since on a shared machine the
    /// slower batches measure the other work on it, not this.
    /// </summary>
    private static double Time(Action action, int repeats)
    {
        double best = double.PositiveInfinity;
        for (int batch = 0; batch < 5; batch++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < repeats; i++)
                action();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds / repeats);
        }
        return best;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static Vector3 RandomPoint(NavMesh mesh, Random random)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> idx = mesh.Indices;
        var areas = new double[mesh.TriangleCount];
        double total = 0;
        for (int t = 0; t < areas.Length; t++)
        {
            Vector3 a = v[idx[t * 3]], b = v[idx[t * 3 + 1]], c = v[idx[t * 3 + 2]];
            total += areas[t] = Math.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X));
        }
        double pick = random.NextDouble() * total;
        int chosen = 0;
        while (chosen < areas.Length - 1 && (pick -= areas[chosen]) > 0)
            chosen++;
        float r1 = (float)Math.Sqrt(random.NextDouble()), r2 = (float)random.NextDouble();
        return v[idx[chosen * 3]] * (1 - r1) + v[idx[chosen * 3 + 1]] * (r1 * (1 - r2)) + v[idx[chosen * 3 + 2]] * (r1 * r2);
    }
}
