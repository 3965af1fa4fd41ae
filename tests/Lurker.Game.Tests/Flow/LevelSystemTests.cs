/*
 * Drives LevelSystem through whole attempts: start, quota, win, pause, restart, next level and
 * quit. StartGameplay loads the scene and steps a frame, the tests then call the static
 * LevelSystem methods, and Reloaded waits until a new instance has replaced the old one. Results
 * are read from the panels and labels, from the Prefs keys that outlive a reload, and from the log
 * and analytics reports. BrokenLevelTests covers a level file that cannot be loaded.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Flow;

public sealed class LevelSystemTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public LevelSystemTests()
    {
        // The root is set before Install and before any scene loads, so the levels come from the
        // test catalogue and not from the shipped one.
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    private LevelSystem StartGameplay()
    {
        // LoadScene alone is not enough here: the step after it lets the scene come up, and
        // LevelSystem.Instance is read after that.
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        return LevelSystem.Instance!;
    }

    /// <summary>Runs frames until the gameplay scene has been loaded again.</summary>
    private LevelSystem Reloaded(LevelSystem old)
    {
        // The old instance stays in place while the reload runs, so a null check alone would
        // return it at once. The comparison with old is what waits for the new scene.
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != old, 20));
        _game.Step();
        return LevelSystem.Instance!;
    }

    [Fact]
    public void A_fresh_start_counts_the_attempt_and_reports_the_start_once_after_the_first_frame()
    {
        var system = StartGameplay();
        _game.Step(3);

        // The store begins without the key, so 1 means exactly one attempt was counted.
        Assert.Equal(1, Prefs.GetInt("level_count"));
        Assert.Equal("Level 1", system.LoadedLevel!.GameObject.Name);
        Assert.Equal("LEVEL 1", system.levelNumber!.text);
        Assert.Equal("X3", system.counter!.text);
        // Three frames have run by now, so a report sent every frame would show up as more than
        // one line.
        var starts = _game.LogSink.Lines.Where(l => l.Message.StartsWith("Send start metrica ", StringComparison.Ordinal)).ToList();
        Assert.Single(starts);
        Assert.Equal("""Send start metrica {"level_number":1,"level_name":"level_1","level_count":1,"level_random":false,"level_type":"normal"}""", starts[0].Message);
        var analytics = (MemoryAnalytics)Analytics.Current;
        Assert.Contains(analytics.Events, e => e.Name == "level_start");
    }

    [Fact]
    public void The_quota_opens_the_win_panel_once_and_later_swallows_only_move_the_counter()
    {
        var system = StartGameplay();
        LevelSystem.EatCounterAdd(5, 1);
        LevelSystem.EatCounterAdd(5, 1);
        // Two of the three swallows leave the panel shut; the third brings the counter to X0 and
        // opens it.
        Assert.False(system.winView!.GameObject.ActiveSelf);
        LevelSystem.EatCounterAdd(5, 1);
        Assert.Equal("X0", system.counter!.text);
        Assert.True(system.winView.GameObject.ActiveSelf);
        Assert.True(system.back!.ActiveSelf);

        LevelSystem.EatCounterAdd(5, 1);
        // The counter goes on below zero, and the attempt's coins still grow to 4 * 5 = 20, but
        // the win is reported once.
        Assert.Equal("X-1", system.counter.text);
        Assert.Equal(20, system.Coins);
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica with result:win", StringComparison.Ordinal));

        // After a win the attempt is decided: neither a game over nor a pause may take effect on
        // top of the win panel.
        LevelSystem.GameOver();
        Assert.False(system.gameOverView!.GameObject.ActiveSelf);
        LevelSystem.TogglePause(true);
        Assert.False(TimeScaler.GameplayPaused);
    }

    [Fact]
    public void Pausing_holds_the_game_and_shows_the_backdrop()
    {
        var system = StartGameplay();
        LevelSystem.TogglePause(true);
        // The time scale is checked after a step, both here and when the pause ends, because the
        // change is applied by the frame.
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(system.back!.ActiveSelf);
        // Taken after the pause has set in, so ten more frames must leave the spent time exactly
        // equal.
        float spent = system.LevelSpentTime;
        _game.Step(10);
        Assert.Equal(spent, system.LevelSpentTime);
        LevelSystem.TogglePause(false);
        _game.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(system.back.ActiveSelf);
    }

    [Fact]
    public void A_restart_keeps_the_level_and_counts_another_attempt()
    {
        var system = StartGameplay();
        LevelSystem.PlayerRestart();
        LevelSystem.PlayerRestart(); // a second request during the reload is ignored
        var next = Reloaded(system);

        // A restart leaves the place in the catalogue at 0 and raises only the attempt count, from
        // 1 to 2.
        Assert.Equal(0, Prefs.GetInt("levels_current"));
        Assert.Equal(2, Prefs.GetInt("level_count"));
        Assert.Equal("Level 1", next.LoadedLevel!.GameObject.Name);
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica with result:restart", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second column is the number of ad requests expected: none when ads are forced off, one
    /// otherwise. Two calls are made, so a 2 would mean the second was not ignored.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Moving_on_asks_for_an_interstitial_unless_told_not_to(bool forceHideAds, int requests)
    {
        var system = StartGameplay();
        LevelSystem.LoadNextLevel(forceHideAds);
        LevelSystem.LoadNextLevel(forceHideAds); // ignored: the reload is under way
        var next = Reloaded(system);

        Assert.Equal(requests, _game.LogSink.Lines.Count(l => l.Message == "TARN - ShowInterstitial"));
        // levels_current counts from 0 and level_index from 1, so the second level is stored as 1
        // and 2.
        Assert.Equal(1, Prefs.GetInt("levels_current"));
        Assert.Equal(2, Prefs.GetInt("level_index"));
        Assert.Equal("LEVEL 2", next.levelNumber!.text);
    }

    [Fact]
    public void In_loop_mode_the_label_shows_the_stored_level_index()
    {
        // With LoopLevels stored the game is in loop mode. Catalogue positions repeat there, so
        // the label follows level_index, which keeps rising from 17 to 18.
        Prefs.SetString("LoopLevels", "");
        Prefs.SetInt("level_index", 17);
        var system = StartGameplay();
        Assert.Equal("LEVEL 17", system.levelNumber!.text);
        LevelSystem.LoadNextLevel(true);
        var next = Reloaded(system);
        Assert.Equal("LEVEL 18", next.levelNumber!.text);
    }

    [Fact]
    public void Quitting_sends_the_close_report_even_after_a_win()
    {
        StartGameplay();
        LevelSystem.Win();
        _game.Host.Loop.Quit();
        Assert.Single(_game.LogSink.Lines, l => l.Message.StartsWith("Send finish metrica with result:close", StringComparison.Ordinal));
        var analytics = (MemoryAnalytics)Analytics.Current;
        // The win and the close each send a level_finish event, hence two.
        Assert.Equal(2, analytics.Events.Count(e => e.Name == "level_finish"));
    }
    /// <summary>
    /// Swallows as many times as the loaded level's own quota asks, so it keeps working if the
    /// catalogue's numbers change, and confirms that the win panel opened.
    /// </summary>
    private static void WinByQuota(LevelSystem system)
    {
        for (int i = 0; i < system.LoadedLevel!.EatReqired; i++)
            LevelSystem.EatCounterAdd(5, 1);
        Assert.True(system.winView!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_window_closed_on_the_win_panel_resumes_at_the_next_level()
    {
        var system = StartGameplay();
        WinByQuota(system);
        // Prefs writes to the store in the background, so reading Saved without waiting could see
        // the state before the win.
        Prefs.WaitForBackgroundWrites();
        Assert.Equal(1, _game.Store.Saved["levels_current"].IntValue); // written at the win, not only at quit
        _game.Host.Loop.Quit();

        var finishes = _game.LogSink.Lines.Where(l => l.Message.StartsWith("Send finish metrica", StringComparison.Ordinal)).ToList();
        Assert.Single(finishes, l => l.Message.Contains("result:win"));
        // Both reports of the attempt name the level that was played, though the stored place has moved on.
        Assert.All(finishes, l => Assert.Contains("\"level_number\":1,\"level_name\":\"level_1\"", l.Message));

        // Imitates a second start of the program: a new host receives the saved values, and Prefs
        // is pointed at its store before the game is installed and the scene reads its place.
        var saved = _game.Store.Saved;
        using var again = new GameTestHost();
        again.Store.Save(saved);
        Prefs.Use(again.Store);
        again.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(again.Host);
        again.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        again.Step();
        Assert.Equal("Level 2", LevelSystem.Instance!.LoadedLevel!.GameObject.Name);
        Assert.Equal("LEVEL 2", LevelSystem.Instance.levelNumber!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_after_a_win_moves_one_level_on_in_order_and_in_loop_mode(bool loop)
    {
        if (loop)
        {
            Prefs.SetString("LoopLevels", "");
            Prefs.SetInt("level_index", 17);
        }
        var system = StartGameplay();
        WinByQuota(system);
        // The win has already moved the stored place on, yet the label must keep showing the level
        // just played.
        Assert.Equal(loop ? "LEVEL 17" : "LEVEL 1", system.levelNumber!.text);
        LevelSystem.LoadNextLevel(false);
        var next = Reloaded(system);

        // The win and LoadNextLevel together may advance by one step: 17 becomes 18, not 19.
        Assert.Equal(loop ? 18 : 2, Prefs.GetInt("level_index"));
        Assert.Equal(loop ? "LEVEL 18" : "LEVEL 2", next.levelNumber!.text);
        // In loop mode the next level is drawn from the bag, so its name is not fixed and is not
        // checked.
        if (!loop)
            Assert.Equal("Level 2", next.LoadedLevel!.GameObject.Name);
    }
}

/// <summary>
/// Replaces the first level of the test catalogue with one whose quota is text instead of a number,
/// then starts the game on it.
/// </summary>
public sealed class BrokenLevelTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public BrokenLevelTests()
    {
        _catalogue.Write("Levels/L1", """{ "name": "Level 1", "components": [ { "type": "Level", "eatReqired": "lots" } ] }""");
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Fact]
    public void A_broken_level_file_is_reported_and_the_game_goes_on_with_the_next_level()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();

        var system = LevelSystem.Instance!;
        Assert.Equal("Level 2", system.LoadedLevel!.GameObject.Name);
        // The skip is stored as well, so the next start does not run into the broken level again.
        Assert.Equal(1, Prefs.GetInt("levels_current"));
        Assert.True(_game.LogSink.Contains("Levels/L1.json: object 'Level 1', field 'Level.eatReqired'"));
        Assert.True(_game.LogSink.Contains("Level 'L1' cannot be played; going on with 'L2'"));
    }
}
