/*
 * Checks how the static Levels class picks, stores and loads the level to play. The constructor
 * writes a small catalogue of ten levels to a temporary directory, L1 to L8 followed by A and B,
 * and points the host's assets at it. Indexes count from zero, so the loop levels A and B are 8
 * and 9. Tests drive Levels and read its state back from Prefs: "levels_current" holds the index,
 * "LoopLevels" the names still to be drawn, each followed by a comma.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Flow;

public sealed class LevelsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so Prefs already uses this host's
    /// in-memory store when a test starts.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();

    public LevelsTests()
    {
        _game.Host.Assets.Root = _dir.Path;
        Write("Settings/MainOptions", """{ "asset": "MainOptions" }""");
        var names = Enumerable.Range(1, 8).Select(i => $"\"L{i}\"").Append("\"A\"").Append("\"B\"");
        // With two dollar signs only doubled braces interpolate, so single ones stay JSON; the
        // names already carry their quotes.
        Write("Settings/Levels", $$"""{ "asset": "Levels", "levelsPath": [{{string.Join(",", names)}}], "loopLevelPath": ["A", "B"] }""");
        foreach (var n in Enumerable.Range(1, 8).Select(i => $"L{i}").Append("A").Append("B"))
            Write("Levels/" + n, $$"""{ "name": "{{n}}", "components": [ { "type": "Level", "eatReqired": 2 } ] }""");
    }

    public void Dispose()
    {
        // The host goes before the directory its asset root points to.
        _game.Dispose();
        _dir.Dispose();
    }

    private void Write(string path, string json) => _dir.Write(path, json);

    [Fact]
    public void A_fresh_install_starts_at_zero_and_writes_the_key()
    {
        Assert.False(Prefs.HasKey("levels_current"));
        Assert.Equal(0, Levels.CurrentIndex);
        // The fallback of -5 shows that the 0 was really stored by the read above.
        Assert.Equal(0, Prefs.GetInt("levels_current", -5));
        Assert.Equal("L1", Levels.CurrentLevel!.GameObject.Name);
    }

    [Theory]
    [InlineData(-1, 9)]
    [InlineData(10, 9)]
    [InlineData(4, 4)]
    public void Setting_an_index_outside_the_catalogue_stores_the_last(int value, int stored)
    {
        // A negative index also lands on the last level, 9, not on the first.
        Levels.CurrentIndex = value;
        Assert.Equal(stored, Prefs.GetInt("levels_current"));
    }

    [Fact]
    public void The_catalogue_plays_in_order_then_draws_the_loop_bag()
    {
        Levels.CurrentIndex = 8;
        Levels.UpdateNextIndex();
        Assert.Equal(9, Levels.NextIndex);
        Assert.False(Levels.IsLoopLevels());

        // Moves to the index worked out above, 9, which leaves no next level in the catalogue.
        Levels.NextLevel();
        Levels.UpdateNextIndex(); // at the last level: the first loop draw opens loop mode
        Assert.True(Levels.IsLoopLevels());
        int first = Levels.NextIndex;
        Assert.Contains(first, new[] { 8, 9 });
        string left = first == 8 ? "B," : "A,";
        Assert.Equal(left, Prefs.GetString("LoopLevels"));

        Levels.UpdateNextIndex();
        Assert.Equal(first == 8 ? 9 : 8, Levels.NextIndex);
        Assert.Equal("", Prefs.GetString("LoopLevels"));
        Assert.True(Levels.IsLoopLevels()); // an empty bag still means loop mode

        Levels.UpdateNextIndex(); // refilled with both names, one drawn
        Assert.Contains(Levels.NextIndex, new[] { 8, 9 });
        Assert.Contains(Prefs.GetString("LoopLevels"), new[] { "A,", "B," });
    }

    [Fact]
    public void Every_cycle_draws_each_loop_level_once()
    {
        // An empty but present bag starts loop mode without playing through the catalogue.
        Prefs.SetString("LoopLevels", "");
        var drawn = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Levels.UpdateNextIndex();
            drawn.Add(Levels.NextIndex);
        }
        // Draws pair up as 0-1, 2-3 and 4-5; sorting accepts either order within a pair.
        for (int cycle = 0; cycle < 3; cycle++)
            Assert.Equal(new[] { 8, 9 }, drawn.Skip(cycle * 2).Take(2).OrderBy(x => x));
    }

    [Fact]
    public void Names_missing_from_the_catalogue_are_dropped_and_a_bag_of_only_those_ends_on_the_last_level()
    {
        // Only A is in the catalogue, so the result is 8 whichever name is drawn first. Both
        // accepted leftovers keep the blank entry.
        Prefs.SetString("LoopLevels", "Gone, ,A,");
        Levels.UpdateNextIndex();
        Assert.Equal(8, Levels.NextIndex);
        // "Gone" is either drawn and dropped first, or left in the bag when A comes first.
        Assert.Contains(Prefs.GetString("LoopLevels"), new[] { " ,", "Gone, ," });

        Write("Settings/Levels", """{ "asset": "Levels", "levelsPath": ["L1", "L2"], "loopLevelPath": ["X", "Y"] }""");
        _game.Host.Dispose();
        // The new host brings an empty Prefs store, so the bag has to be set again.
        using var fresh = new GameTestHost();
        fresh.Host.Assets.Root = _dir.Path;
        Prefs.SetString("LoopLevels", "");
        Levels.UpdateNextIndex();
        Assert.Equal(1, Levels.NextIndex);
        Assert.True(fresh.LogSink.Contains("playing the last level"));
    }

    [Fact]
    public void Removing_a_drawn_name_keeps_names_that_merely_end_with_it()
    {
        // Entries must match whole: a plain search for "A," would also hit the end of "BonusA,".
        Assert.Equal("BonusA,", Levels.RemoveFromBag("BonusA,A,", "A"));
        Assert.Equal("B,", Levels.RemoveFromBag("A,B,A,", "A"));
    }

    [Fact]
    public void Next_level_past_the_end_goes_to_zero()
    {
        // The next index was worked out on a catalogue of ten; the file shrinks to six before the move.
        Levels.CurrentIndex = 8;
        Levels.UpdateNextIndex();
        Assert.Equal(9, Levels.NextIndex);
        Write("Settings/Levels", """{ "asset": "Levels", "levelsPath": ["L1", "L2", "L3", "L4", "L5", "L6"], "loopLevelPath": ["L5", "L6"] }""");
        Assert.Null(_game.Host.Assets.Refresh("Settings/Levels"));
        Assert.Equal(6, Levels.LevelsCount);

        // The prepared 9 is beyond six levels and wraps to 0, whereas setting CurrentIndex too
        // high stores the last index.
        Levels.NextLevel();
        Assert.Equal(0, Levels.CurrentIndex);
    }

    [Fact]
    public void Async_loads_fill_the_cache_and_a_cached_slot_starts_nothing()
    {
        var request = Levels.LoadLevelAsync(3)!;
        Assert.NotNull(request);
        _game.Step(2);
        Assert.True(request.IsDone);
        Assert.True(_game.LogSink.Contains("Level \"L4\" async load completed"));
        Assert.Null(Levels.LoadLevelAsync(3));
        Levels.CurrentIndex = 3;
        // The same instance shows that CurrentLevel takes the cached asset.
        Assert.Same(request.Asset, Levels.CurrentLevel);
    }

    [Fact]
    public void A_stored_index_beyond_a_shrunk_catalogue_is_pulled_back_and_stored()
    {
        // Written straight to Prefs, since the CurrentIndex setter would already have limited it.
        Prefs.SetInt("levels_current", 25);
        Assert.Equal("B", Levels.CurrentLevel!.GameObject.Name);
        Assert.Equal(9, Prefs.GetInt("levels_current"));
    }

    [Theory]
    [InlineData("My Level 3", "my_level_3")]
    [InlineData("Level1", "level1")]
    public void Metric_name_lower_cases_and_replaces_spaces(string name, string metric)
    {
        Write("Levels/Named", $$"""{ "name": "{{name}}", "components": [ { "type": "Level" } ] }""");
        var level = _game.Host.Assets.Load<Level>("Levels/Named")!;
        Assert.Equal(metric, level.MetricName);
    }
}
