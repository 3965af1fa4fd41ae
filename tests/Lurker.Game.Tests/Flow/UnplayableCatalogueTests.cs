/*
 * Launches the game over damaged catalogues and over stored progress that is out of range. Launch
 * points the host at the test catalogue, installs the game and loads the gameplay scene, so files
 * and Prefs must be prepared before it is called. Relaunch carries the saved settings into a new
 * host, which shows what a player would find at the next start. The tests read the outcome from
 * LevelSystem, the log and the stored keys.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Flow;

/// <summary>Launches that find nothing to play, and stored places that make no sense.</summary>
public sealed class UnplayableCatalogueTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new(levels: 6);
    /// <summary>
    /// Not readonly, because Relaunch puts a new host in its place; Dispose then releases whichever
    /// one is current.
    /// </summary>
    private GameTestHost _game = new();

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    private void Launch()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
    }

    /// <summary>Quits this launch and starts another over the settings it saved.</summary>
    private void Relaunch()
    {
        // Quit comes before Saved is read, so that what quitting writes is carried over too.
        _game.Host.Loop.Quit();
        var saved = _game.Store.Saved;
        _game.Dispose();
        _game = new GameTestHost();
        // The new host starts with an empty store. The old settings are saved into it and Prefs is
        // then pointed at it again, so that they are what the launch reads.
        _game.Store.Save(saved);
        Prefs.Use(_game.Store);
        Launch();
    }

    /// <summary>
    /// levels_current counts from zero, so 4 means Level 5. The values differ from one another, so
    /// a mix-up of keys would show.
    /// </summary>
    private static readonly (string Key, int Value)[] Place = [("levels_current", 4), ("level_count", 7), ("level_index", 5)];

    public static TheoryData<string> Damage => new() { "catalogue unreadable", "catalogue empty", "every level broken" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_launch_with_nothing_to_play_says_so_keeps_the_place_and_stays_quiet(string damage)
    {
        // The intact catalogue is kept in memory, because two of the damages overwrite the file
        // and the repair needs it back.
        var good = File.ReadAllText(Path.Combine(_catalogue.Root, "Settings/Levels.json"));
        switch (damage)
        {
            case "catalogue unreadable":
                _catalogue.Write("Settings/Levels", "{ \"asset\": \"Levels\", \"levelsPath\": [");
                break;
            case "catalogue empty":
                _catalogue.Write("Settings/Levels", "{ \"asset\": \"Levels\", \"levelsPath\": [] }");
                break;
            default:
                for (int i = 1; i <= 6; i++)
                    _catalogue.Write($"Levels/L{i}", "{ \"name\": ");
                break;
        }
        foreach (var (key, value) in Place)
            Prefs.SetInt(key, value);

        Launch();

        var system = LevelSystem.Instance!;
        Assert.Null(system.LoadedLevel);
        Assert.Equal(LevelSystem.NoLevelTitle, system.levelNumber!.text);
        Assert.Contains(Lurker.Platform.Scene.Objects.FindObjectsByType<Lurker.Platform.UI.Text>(), t => t.text == LevelSystem.NoLevelMessage);

        // Every operation is quiet without a level.
        LevelSystem.EatCounterAdd(5, 1);
        // These calls would normally end, pause or change the level. With none loaded they must
        // neither throw nor touch the stored place.
        LevelSystem.Win();
        LevelSystem.GameOver();
        LevelSystem.TogglePause(true);
        LevelSystem.PlayerRestart();
        LevelSystem.LoadNextLevel(false);
        _game.Step(10);
        _game.Host.Loop.Quit();
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        // Neither the failed launch nor the calls after it may count as an attempt, so level_count
        // is still 7.
        foreach (var (key, value) in Place)
            Assert.Equal(value, Prefs.GetInt(key));

        // Repaired, the next launch plays where the player was.
        _catalogue.Write("Settings/Levels", good);
        // The level files are rewritten whatever the damage was, so one repair serves the three
        // cases.
        for (int i = 1; i <= 6; i++)
            _catalogue.Write($"Levels/L{i}", $$"""{ "name": "Level {{i}}", "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit" } ], "children": [ { "name": "Exit", "components": [ { "type": "Exit" } ] } ] }""");
        Relaunch();
        Assert.Equal("Level 5", LevelSystem.Instance!.LoadedLevel!.GameObject.Name);
        Assert.Equal("LEVEL 5", LevelSystem.Instance.levelNumber!.text);
        // The first playable launch counts one attempt: 7 becomes 8.
        Assert.Equal(8, Prefs.GetInt("level_count"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_place_plays_level_one_labelled_as_such_and_moves_on_to_level_two(int stored)
    {
        Prefs.SetInt("levels_current", stored);
        Launch();

        var system = LevelSystem.Instance!;
        Assert.Equal("Level 1", system.LoadedLevel!.GameObject.Name);
        Assert.Equal("LEVEL 1", system.levelNumber!.text);
        // The index counts from zero, so 1 is the second level. Stepping on from the raw stored
        // value would give 0 for -1.
        Assert.Equal(1, Levels.NextIndex);
    }

    [Fact]
    public void The_attempt_counter_stops_at_the_maximum()
    {
        // One more attempt would overflow an int and wrap to a negative number, so the counter has
        // to stay where it is.
        Prefs.SetInt("level_count", int.MaxValue);
        Launch();
        Assert.Equal(int.MaxValue, Prefs.GetInt("level_count"));
    }
}
