using BenchmarkDotNet.Attributes;
using Lurker.Bench.Goals;
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Bench.Flow;

/// <summary>
/// What one read of the flow's static doors costs now that they read the running host: the pause flags
/// (every frame), the level system (many components ask it), a run option and the coin balance.
/// </summary>
[MemoryDiagnoser]
public class FlowDoorBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        ResourcesSystem.CreateObject();
        _ = MainOptions.Instance;
        _ = TimeScaler.IsPausedByFlags;
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Goal(0.05, Bytes = 0)]
    [Benchmark]
    public bool PauseFlags() => TimeScaler.IsPausedByFlags;

    [Goal(0.05, Bytes = 0)]
    [Benchmark]
    public bool NoLevelSystem() => LevelSystem.Instance is null;

    [Goal(0.1, Bytes = 0)]
    [Benchmark]
    public float RunOption() => MainOptions.AddCoinsTime;

    [Goal(0.1, Bytes = 0)]
    [Benchmark]
    public int CoinBalance() => ResourcesSystem.Coins;
}
