using Lurker.Bench.Goals;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>
/// A full rebuild (what a door opening costs) and one path from corner to corner of the level, by
/// the polygon search and by the triangle search it replaced. "nav-compare" runs the same side by
/// side on every shipped level over random pairs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavMeshBenchmarks
{
    private NavMeshBuildInput _input = null!;
    private NavMesh _mesh = null!;
    private readonly NavPath _path = new();
    private readonly Vector3 _from = new(0.5f, 0f, 0.5f);
    private readonly Vector3 _to = new(19.5f, 0f, 29.5f);

    [GlobalSetup]
    public void Setup()
    {
        _input = NavBenchLevel.Create();
        _mesh = NavMeshBuilder.Build(_input);
        _mesh.CalculatePath(_from, _to, _path);
    }

    [Goal(15000)]
    [Benchmark]
    public NavMesh Build() => NavMeshBuilder.Build(_input);

    [Goal(50, Bytes = 0)]
    [Benchmark]
    public bool PathAcrossLevel() => _mesh.CalculatePath(_from, _to, _path);

    [Benchmark]
    public bool PathAcrossLevelByTriangles() => _mesh.CalculateTrianglePath(_from, _to, _path);
}
