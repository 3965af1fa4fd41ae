using BenchmarkDotNet.Attributes;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Bench.Flow;

/// <summary>
/// A warm load of the catalogue's largest level, headless: the gameplay scene, the level's copy, its navigation
/// mesh and the first frame, as a restart does it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("Level12", "Level30")]
    public string Level { get; set; } = "Level12";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 3);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        int index = Levels.Instance.levelsPath.IndexOf(Level);
        if (index < 0)
            throw new InvalidOperationException("no level " + Level);
        Levels.CurrentIndex = index;
        Load();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "load the level scene, navigation mesh included, and run its first frame")]
    public void Load()
    {
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step();
    }
}
