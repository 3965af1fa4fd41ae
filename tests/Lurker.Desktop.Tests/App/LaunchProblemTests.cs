/*
 * Starts the game as a separate process through GameProcess.Run, one launch or two per test, and
 * judges it from outside: by exit code, by the text on its output and error streams, and by which
 * files exist afterwards. Obstacles are built in a temporary directory before the launch, mostly
 * by putting a plain file where a folder is needed. The headless runs get NoDisplay or a copy of
 * it as their environment; the screenshot test passes none. Limits on level numbers come from
 * ShippedLevels, so they follow the catalogue.
 */
using Lurker.Desktop.App;

namespace Lurker.Desktop.Tests.App;

/// <summary>Launches that ask for what cannot be: levels outside the catalogue, folders and files that cannot be written.</summary>
public sealed class LaunchProblemTests
{
    /// <summary>
    /// Shared by the tests, so those that need more variables copy it into a new dictionary instead
    /// of adding to this one.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>How many levels the shipped catalogue lists.</summary>
    private static int ShippedLevels
    {
        // Counts the levelsPath array afresh at each call, so expected ranges stay right when
        // levels are added. A missing file or property throws and fails the calling test.
        get
        {
            string file = Path.Combine(Lurker.Platform.Resources.ResourceStore.DefaultRoot, "Settings", "Levels.json");
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.GetProperty("levelsPath").GetArrayLength();
        }
    }

    /// <summary>
    /// Covers just below the range, just above it, and the largest int. The middle case is a word
    /// because attribute arguments must be constants and the level count is only known at run time.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("past the end")]
    [InlineData("2147483647")]
    public void A_level_outside_the_catalogue_exits_2_with_the_valid_range(string level)
    {
        // For 0 only the option's name is expected in the message; the other cases must state the
        // range. With 30 levels, "past the end" becomes 31 and the message must contain "from 1 to
        // 30".
        string named = level == "0" ? "--level" : $"from 1 to {ShippedLevels}";
        if (level == "past the end")
            level = (ShippedLevels + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string dir = GameProcess.TempDirectory();
        var run = GameProcess.Run(["--headless", "--frames", "5", "--level", level, "--data-dir", dir], NoDisplay);
        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(named, run.Errors);
        // Nothing was played, so nothing was stored.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void Check_levels_with_a_level_checks_that_level_only_and_refuses_one_outside()
    {
        var one = GameProcess.Run(["check-levels", "--level", "2"], NoDisplay);
        Assert.True(one.ExitCode == 0, one.Output + one.Errors);
        Assert.Contains("ok    Level2", one.Output);
        // Matched as a substring, this also rules out Level10 to Level19 being reported as ok.
        Assert.DoesNotContain("ok    Level1", one.Output);
        Assert.Contains("1 levels checked", one.Output);

        var outside = GameProcess.Run(["check-levels", "--level", (ShippedLevels + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)], NoDisplay);
        Assert.Equal(ExitCodes.BadArguments, outside.ExitCode);
        Assert.Contains($"from 1 to {ShippedLevels}", outside.Errors);
    }

    /// <summary>
    /// The first kind makes the data folder's own path a file; the second puts a file at its
    /// parent, so the folder cannot be created below it.
    /// </summary>
    public static TheoryData<string> UnwritableFolders => new() { "a file in its place", "under a file" };

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void A_data_folder_that_cannot_be_written_exits_3_naming_it(string kind)
    {
        string dir = GameProcess.TempDirectory();
        // A file in the way blocks the folder whatever the user's rights, so the case also holds
        // for an account that permission bits would not stop.
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        string dataDir = kind == "a file in its place" ? blocker : Path.Combine(blocker, "Lurker");

        var run = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", dataDir], NoDisplay);

        Assert.Equal(ExitCodes.CannotStart, run.ExitCode);
        Assert.Contains(dataDir, run.Errors);
        // Lines of a .NET stack trace begin this way, so the failure has to arrive as a message
        // and not as an exception dump.
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
        // The file in the way must survive with its content intact.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Settings_stay_in_the_settings_folder_and_the_log_and_analytics_go_to_the_data_folder()
    {
        string home = GameProcess.TempDirectory();
        // No --data-dir is passed here, so the game has to take its two folders from these
        // variables. They differ, which lets the checks below tell a settings file from a data
        // file by where it lands.
        var env = new Dictionary<string, string?>(NoDisplay)
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        };
        var run = GameProcess.Run(["--headless", "--frames", "120", "--fixed-dt", "0.02"], env);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.True(File.Exists(Path.Combine(home, "config", "Lurker", "settings.json")));
        Assert.True(File.Exists(Path.Combine(home, "data", "Lurker", "lurker.log")));
        Assert.True(File.Exists(Path.Combine(home, "data", "Lurker", "analytics.jsonl")));
        Assert.False(File.Exists(Path.Combine(home, "config", "Lurker", "lurker.log")));
        // Both folders were written, so nothing may say otherwise.
        Assert.DoesNotContain("Cannot write", run.Output + run.Errors);
    }

    [Fact]
    public void An_unwritable_data_folder_plays_on_with_a_warning_and_keeps_the_settings()
    {
        string home = GameProcess.TempDirectory();
        // The file sits at XDG_DATA_HOME itself, so no Lurker folder can be made under it, while
        // the config path stays free. Only the data side fails.
        File.WriteAllText(Path.Combine(home, "data"), "a file where the data folder would go");
        var env = new Dictionary<string, string?>(NoDisplay)
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
        };
        var run = GameProcess.Run(["--headless", "--frames", "120", "--fixed-dt", "0.02"], env);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The warning is looked for on the output stream and the exit code stays 0, unlike an
        // unwritable --data-dir, which stops the launch.
        Assert.Contains("Cannot write to the data folder", run.Output);
        Assert.True(File.Exists(Path.Combine(home, "config", "Lurker", "settings.json")));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_exits_non_zero_naming_the_path()
    {
        string dir = GameProcess.TempDirectory();
        string blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        // The picture's parent is a file, so saving it must fail, while the data folder remains
        // writable and cannot be the cause of the exit code.
        string shot = Path.Combine(blocker, "shot.png");

        var run = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", dir]);

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains(shot, run.Errors);
    }

    [Fact]
    public void Autoplay_without_a_window_plays_levels_and_presses_next()
    {
        string dir = GameProcess.TempDirectory();
        var run = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--fixed-dt", "0.0166667", "--data-dir", dir], NoDisplay);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("Autoplay: 2 levels won", run.Output);
        // Only the first two entries are compared, because a further level may have begun before
        // the run ends. Fewer than two entries still fail.
        Assert.Equal(new[] { 1, 2 }, AnalyticsFile.LevelsStarted(dir).Take(2));
        Assert.Equal(new[] { "win", "win" }, AnalyticsFile.LevelResults(dir).Take(2));
    }

    [Fact]
    public void The_soak_command_plays_unattended_and_reports_memory_and_errors()
    {
        // Seven levels are played in one process, so the run gets a limit of 300 seconds. Exit
        // code 0 alone is not enough: the level count, the memory verdict and the error count are
        // each checked.
        var run = GameProcess.Run(["soak", "--levels", "7", "--data-dir", GameProcess.TempDirectory()], NoDisplay, timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Contains("soak: 7 of 7 levels ended", run.Output);
        Assert.Contains("soak: memory held", run.Output);
        Assert.Contains("soak: 0 errors", run.Output);
    }
}
