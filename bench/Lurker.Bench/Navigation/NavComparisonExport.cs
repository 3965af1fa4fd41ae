using System.Numerics;
using System.Text.Json;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>
/// The navigation comparison's work as plain numbers: each geometry's build input and its start/end
/// pairs. Unbounded obstacle heights are written as ±1e30 so the file stays plain JSON.
/// </summary>
internal static class NavComparisonExport
{
    public sealed record Area(float[] Points, float Height);
    public sealed record Obstacle(float[] Footprint, float MinY, float MaxY);
    public sealed record Geometry(string Name, float AgentRadius, float AgentHeight, Area[] Areas, Obstacle[] Obstacles, float[][] Pairs);

    public static Geometry Of(string name, NavMeshBuildInput input, List<(Vector3 From, Vector3 To)> pairs) => new(
        name, input.AgentRadius, input.AgentHeight,
        input.WalkableAreas.Select(a => new Area(Flatten(a.Points), a.Height)).ToArray(),
        input.Obstacles.Select(o => new Obstacle(Flatten(o.Footprint), Bounded(o.MinY), Bounded(o.MaxY))).ToArray(),
        pairs.Select(p => new[] { p.From.X, p.From.Y, p.From.Z, p.To.X, p.To.Y, p.To.Z }).ToArray());

    public static void Write(string path, List<Geometry> geometries) =>
        File.WriteAllText(path, JsonSerializer.Serialize(geometries));

    private static float[] Flatten(Vector2[] points) => points.SelectMany(p => new[] { p.X, p.Y }).ToArray();

    private static float Bounded(float y) => Math.Clamp(y, -1e30f, 1e30f);
}
