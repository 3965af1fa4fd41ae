/*
 * Runs the game as a child process on a data folder prepared by the test, then checks the settings
 * and analytics it leaves there. The save tests give a fixed time step and a frame limit, so each
 * run ends by itself. The last test runs only the catalogue check and reads its verdict.
 */
using System.Text.Json;

namespace Lurker.Desktop.Tests.App;

/// <summary>A first run from an empty data folder goes through boot into level 1 and leaves its traces.</summary>
public sealed class FirstRunTests
{
    [Fact]
    public void A_headless_first_run_plays_level_one_and_records_its_start_and_close()
    {
        string data = GameProcess.TempDirectory();
        // 300 frames of 1/60 s are about five seconds of game time.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--fixed-dt", "0.0166667", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty("level_count").GetInt32());

        var events = AnalyticsFile.Read(data).Where(e => e.Event.StartsWith("level_", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "level_start", "level_finish" }, events.Select(e => e.Event));
        Assert.Equal(1, events[0].Int("level_number"));
        // The frame limit ends the run with the level still in play, hence "close" and not a win
        // or a loss.
        Assert.Equal("close", events[1].Text("result"));
    }

    [Fact]
    public void A_damaged_save_falls_back_to_its_backup_and_is_kept_aside()
    {
        string data = GameProcess.TempDirectory();
        // Cut off in the middle of a key, so it cannot be parsed as JSON.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"levels_current\": 2, \"level_cou");
        File.WriteAllText(Path.Combine(data, "settings.json.bak"), """{ "levels_current": 2, "level_count": 7 }""");

        var run = GameProcess.Run(new[] { "--headless", "--frames", "240", "--fixed-dt", "0.0166667", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The stored index counts from zero: 2 means level number 3.
        Assert.Equal(new[] { 3 }, AnalyticsFile.LevelsStarted(data)); // progress from the backup
        Assert.Single(Directory.GetFiles(data, "settings.json.damaged-*"));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        // The backup's 7 plus the level started in this run; a save begun afresh would hold 1, as
        // in the first-run test.
        Assert.Equal(8, settings.RootElement.GetProperty("level_count").GetInt32());
    }

    [Fact]
    public void Check_levels_passes_on_the_shipped_catalogue()
    {
        var run = GameProcess.Run(new[] { "check-levels" });
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("all good", run.Output);
    }
}
