using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Bench.Economy;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Bench.UI;

/// <summary>
/// A headless gameplay frame with the win screen up, its bar swinging and the coin count-up still running:
/// once with a new number shown every frame, once between two numbers (the bar held in one slot).
/// The count-up is stretched over a very long time so it runs for the whole measurement.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CountUpBenchmarks
{
    private HeadlessHost _host = null!;
    private string _root = "";
    private WinView _win = null!;
    private string _first = "";

    private void Start(int coins, bool oneSlot)
    {
        _root = ShopBenchmarks.WriteCatalogue(10);
        _host = new HeadlessHost(seed: 7);
        _host.Assets.Root = _root;
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step(5);
        // A million seconds: a billion coins step every millisecond (each frame), a thousand every 1,000 s.
        MainOptions.AddCoinsTime = 1_000_000f;
        LevelSystem.EatCounterAdd(coins, 1);
        _win = LevelSystem.Instance!.winView!;
        var bar = _win.multiplicator!;
        bar.GameObject.SetActive(true);
        if (oneSlot)
            bar.multiplicators = new[] { 3, 3, 3 };
        bar.SetReward(coins);
        _host.StepSeconds(_win.addCoinsDelay + 0.5f);
        _first = _win.coinsReward!.text;
        if (!_win.GameObject.ActiveSelf || _first == "+0" || _first == "+" + coins)
            throw new InvalidOperationException($"the count-up is not running: '{_first}'");
    }

    [GlobalSetup(Target = nameof(CountingEveryFrame))]
    public void SetupEveryFrame() => Start(1_000_000_000, oneSlot: false);

    [GlobalSetup(Target = nameof(CountingBetweenNumbers))]
    public void SetupBetweenNumbers() => Start(1_000, oneSlot: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The figures mean nothing if the count-up ended during the run.
        if (_win.coinsReward!.text == "+" + LevelSystem.Instance!.Coins)
            Console.Error.WriteLine("CountUpBenchmarks: the count-up ended during the measurement");
        _host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Goal(100)]
    [Benchmark(Description = "win screen, bar swinging, count-up showing a new number every frame")]
    public void CountingEveryFrame() => _host.Step();

    [Goal(100, Bytes = 0)]
    [Benchmark(Description = "win screen, bar swinging in one slot, count-up between two numbers")]
    public void CountingBetweenNumbers() => _host.Step();
}
