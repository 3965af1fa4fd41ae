using BenchmarkDotNet.Attributes;

namespace Lurker.Bench.Humans;

/// <summary>A whole headless frame of level 6 with N patrolling humans: sight, hearing, walking, animation.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CrowdBenchmarks
{
    private CrowdBenchScene _scene = null!;

    [Params(5, 20, 50, 100)]
    public int Humans { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new CrowdBenchScene(Humans);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Frame() => _scene.Host.Step();
}
