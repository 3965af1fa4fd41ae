using BenchmarkDotNet.Attributes;
using Lurker.Game.Devices;

namespace Lurker.Bench.Alarm;

/// <summary>A headless frame in full alarm with a boss fight on (see <see cref="AlarmBenchScene"/>), and one tap on the shock button.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class AlarmFrameBenchmarks
{
    private AlarmBenchScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new AlarmBenchScene();

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "frame: 6 to a bell, 8 fleeing, 6 panic runs, boss fight with 3 sparks on a 70-unit arm")]
    public void AlarmFrame() => _scene.Host.Step();

    [Benchmark(Description = "a tap on the shock button (arc and shock)")]
    public void Tap() => _scene.Shock.DoShock();
}
