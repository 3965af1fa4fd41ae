using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;

namespace Lurker.Bench.Humans;

/// <summary>A whole headless frame of level 6 with N humans, fleeing or patrolling: sight, walking, bodies, animation.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CrowdBenchmarks
{
    private CrowdBenchScene _scene = null!;

    [Params(5, 20, 50, 100, 200)]
    public int Humans { get; set; }

    [Params(CrowdMode.Fleeing, CrowdMode.Patrolling)]
    public CrowdMode Mode { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = new CrowdBenchScene(Humans, Mode);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Alive and in their state at the end too, so the whole measurement saw all N doing it.
        try
        {
            _scene.Check();
        }
        finally
        {
            _scene.Dispose();
        }
    }

    [Goal(Bytes = 0)]
    [Goal(3000, Case = "Humans=200, Mode=Fleeing")]
    [Benchmark]
    public void Frame() => _scene.Host.Step();
}
