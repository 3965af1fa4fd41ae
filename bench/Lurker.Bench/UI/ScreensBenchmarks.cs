using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Bench.Economy;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Bench.UI;

/// <summary>
/// The screens around play: a headless frame of the gameplay scene with the win screen up and its bar
/// swinging, the same with the bar frozen, and the designers' picker opening a page of 30 levels.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScreensBenchmarks
{
    private HeadlessHost _host = null!;
    private string _root = "";
    private WinView _win = null!;
    private LevelsPanel _picker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ShopBenchmarks.WriteCatalogue(10);
        // 45 levels, so a page holds a full 30.
        string names = string.Join(",", Enumerable.Range(0, 45).Select(i => "\"Level" + (i % 12 + 1) + "\""));
        File.WriteAllText(Path.Combine(_root, "Settings/Levels.json"), $$"""{ "asset": "Levels", "levelsPath": [{{names}}], "loopLevelPath": ["Level5"] }""");
        _host = new HeadlessHost(seed: 7);
        _host.Assets.Root = _root;
        Prefs.Use(new MemoryPrefsStore());
        Lurker.Game.UI.Designer.GDPanel.Available = true;
        LurkerGame.Install(_host);
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step(5);
        _picker = Objects.FindFirstObjectByType<LevelsPanel>(includeInactive: true)
            ?? throw new InvalidOperationException("no level picker with --designer");
        LevelSystem.EatCounterAdd(12, 1);
        LevelSystem.Win();
        _win = LevelSystem.Instance!.winView!;
        // The bar swings as it does with an advertisement ready.
        _win.multiplicator!.GameObject.SetActive(true);
        _win.multiplicator.SetReward(12);
        _host.StepSeconds(4f);
        if (!_win.GameObject.ActiveSelf || _win.coinsReward!.text != "+12")
            throw new InvalidOperationException("the win screen did not come up");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Goal(100)]
    [Benchmark(Description = "a frame with the win screen up and its bar swinging")]
    public void WinFrameSwinging()
    {
        _win.multiplicator!.playing = true;
        _host.Step();
    }

    [Benchmark(Description = "a frame with the win screen up and its bar frozen")]
    public void WinFrameFrozen()
    {
        _win.multiplicator!.playing = false;
        _host.Step();
    }

    [Goal(3000)]
    [Benchmark(Description = "the level picker opens a page of 30 levels")]
    public void OpenPickerPage()
    {
        _picker.OpenPage(0);
        _picker.ClosePage();
    }
}
