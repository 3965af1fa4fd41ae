using Lurker.Bench.Goals;
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.UI.Designer;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Meta;

/// <summary>
/// Headless frames of the castle scene with five modules built and the sixth building (ten pieces, six fish,
/// bubbles, kelp, the floating progress group), a recount of its triangles, and the scene's load.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MetagameBenchmarks
{
    private HeadlessHost _host = null!;
    private TrisCount _tris = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 7);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        Prefs.SetInt(PrefsKeys.PrefsMetaFreeDummies, 40);
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(new PrefsCastleModule
        {
            ModuleIndex = 5,
            BuildStartedTimeUtc = FileTime.FromUtc(_host.FakeClock.UtcNow.AddMinutes(-5)),
        }));
        _host.Scenes.LoadScene(SceneIndex.Metagame);
        _host.Step(120);
        _tris = new SceneObject("Tris").AddComponent<TrisCount>();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Goal(300, Bytes = 0)]
    [Benchmark(Description = "castle frame, a module building")]
    public void Frame() => _host.Step();

    [Goal(200, Bytes = 0)]
    [Benchmark(Description = "triangle recount of the castle scene")]
    public void Recount() => _tris.Recount();

    /// <summary>Median load time of the castle scene over a few loads, in milliseconds (not a BenchmarkDotNet case: a load replaces the scene).</summary>
    public static double MeasureLoad(int loads = 10)
    {
        using var host = new HeadlessHost(seed: 7);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(host);
        var times = new List<double>();
        for (int i = 0; i < loads; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Scenes.LoadScene(SceneIndex.Metagame);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            host.Step();
        }
        times.Sort();
        return times[times.Count / 2];
    }
}
