/*
 * Checks where the static settings classes take their values from: files under the host's asset
 * root, an object assigned by a test, or built-in defaults when a file is missing. A GameTestHost
 * is made first, because it stands for one run and owns the log that is counted. Tests that need
 * other files point Assets.Root at a TempDir before reading any setting, since a value once read
 * is kept for the run.
 */
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Util;

/// <summary>Settings the game cannot go without: the file's, a test's, or built-in values said once a run.</summary>
public sealed class SettingsOrDefaultTests
{
    private static int MissingLines(GameTestHost game, string path) =>
        game.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains("missing or unreadable", StringComparison.Ordinal));

    [Fact]
    public void A_missing_file_is_said_once_a_run_and_the_next_run_says_it_again()
    {
        using var files = new TempDir();
        // The second pass has a new host and log; a warning remembered beyond the run would leave
        // its count at 0.
        for (int run = 0; run < 2; run++)
        {
            using var game = new GameTestHost();
            game.Host.Assets.Root = files.Path;
            var first = MainOptions.Instance;
            Assert.Same(first, MainOptions.Instance);
            Assert.Equal(20f, MainOptions.BlackoutTime);
            Assert.Equal(0, Levels.LevelsCount);
            Assert.Equal(1, MissingLines(game, MainOptions.ResourcePathName));
            Assert.Equal(1, MissingLines(game, "Settings/Levels"));
        }
    }

    [Fact]
    public void A_run_handed_its_own_settings_reads_them_and_reads_the_file_again_once_let_go()
    {
        using var game = new GameTestHost();
        var shipped = MetaSettings.CastleModules.Count;
        // With one shipped module, the replacement below could not be told apart by count.
        Assert.True(shipped > 1, "the shipped castle has modules");

        MetaSettings.instance = new MetaSettings(new[] { new CastleModule("Only", 1, 1) });
        Assert.Equal("Only", Assert.Single(MetaSettings.CastleModules).ModuleName);

        MetaSettings.instance = null;
        Assert.Equal(shipped, MetaSettings.CastleModules.Count);
        Assert.Equal(0, game.LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void The_catalogue_follows_the_path_the_run_options_name()
    {
        using var files = new TempDir();
        // Here levelsPath names the catalogue's settings file; in the catalogue itself it is the
        // list of levels.
        files.Write("Settings/MainOptions", """{ "asset": "MainOptions", "levelsPath": "Settings/Other" }""");
        files.Write("Settings/Other", """{ "asset": "Levels", "levelsPath": ["A", "B", "C"] }""");
        using var game = new GameTestHost();
        game.Host.Assets.Root = files.Path;
        Assert.Equal(3, Levels.LevelsCount);
        Assert.Equal(new[] { "A", "B", "C" }, Levels.Instance.levelsPath);
    }
}
