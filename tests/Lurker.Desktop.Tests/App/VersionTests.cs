/*
 * Compares the version text in Directory.Build.props with what the game shows in each place. The
 * expected value is read from the file at test time, so raising the version needs no change here.
 * Constants are checked directly, while the printed version, the log and the session record come
 * from child processes. The crash report comes from a game run inside the test process, which is
 * why the class belongs to the InProcessGames collection.
 */
using System.Xml.Linq;
using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Hosting;

namespace Lurker.Desktop.Tests.App;

/// <summary>The one version, set in the build properties, is the one every place a player or a report sees shows.</summary>
[Collection(InProcessGames.Name)]
public sealed class VersionTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Fails with a message when the element is missing or blank, and SingleOrDefault throws when
    /// there are two, so the comparisons cannot rest on an ambiguous version.
    /// </summary>
    private static string PropsVersion()
    {
        string props = Path.Combine(Icon.IconFileTests.RepoRoot(), "Directory.Build.props");
        string? version = XDocument.Load(props).Descendants("Version").SingleOrDefault()?.Value;
        Assert.False(string.IsNullOrWhiteSpace(version), "Directory.Build.props sets no <Version>");
        return version!;
    }

    [Fact]
    public void The_game_reads_the_version_the_build_properties_set()
    {
        Assert.Equal(PropsVersion(), Lurker.Game.GameVersion.Text);
        Assert.Equal(PropsVersion(), Program.VersionText);
    }

    [Fact]
    public void Version_prints_the_one_version_alone()
    {
        var result = GameProcess.Run(new[] { "--version" }, NoDisplay);
        Assert.Equal(0, result.ExitCode);
        // Equality after trimming, not a search, so any extra line printed beside the version
        // fails.
        Assert.Equal("Lurker " + PropsVersion(), result.Output.Trim());
    }

    [Fact]
    public void A_run_names_the_version_in_its_first_log_line_and_its_session_record()
    {
        string dir = GameProcess.TempDirectory();
        var result = GameProcess.Run(new[] { "--headless", "--frames", "20", "--fixed-dt", "0.02", "--data-dir", dir }, NoDisplay);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);

        string first = File.ReadLines(Path.Combine(dir, "lurker.log")).First();
        Assert.Contains($"Lurker {PropsVersion()} starting", first);
        // Exactly one line may be a session record; none or two fail before the JSON is parsed.
        string session = Assert.Single(File.ReadLines(Path.Combine(dir, "analytics.jsonl")), l => l.Contains("\"event\":\"session\""));
        using var json = System.Text.Json.JsonDocument.Parse(session);
        Assert.Equal(PropsVersion(), json.RootElement.GetProperty("params").GetProperty("version").GetString());
    }

    [Fact]
    public void A_crash_report_names_the_version()
    {
        string dir = GameProcess.TempDirectory();
        // The exception is thrown through a callback handed to the runner, which must turn it into
        // the Crashed exit code and one report file instead of letting it reach the test.
        Action<GameHost> explode = static _ => throw new InvalidOperationException("a crash to read the version from");
        Assert.Equal(ExitCodes.Crashed, GameRunner.Run(new CommandLineOptions { Headless = true, Frames = 2, DataDirectory = dir }, explode));
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "crash-*.txt")));
        Assert.StartsWith($"Lurker {PropsVersion()} crashed", report);
    }
}
