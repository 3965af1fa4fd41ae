/*
 * Covers playing a level from a file of its own, and reloading that file while the game runs. The
 * refusal cases run the game to its end through GameProcess.Run, but the watch test starts dotnet
 * itself, since it must rewrite the file under a living process. It follows that process through
 * its log, which WaitFor polls using ReadLog and Count, and it waits for each save's effect before
 * making the next so that two saves cannot merge. Sharing a collection keeps xUnit from running
 * these timed tests in parallel with others in it.
 */
using System.Diagnostics;
using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;

namespace Lurker.Desktop.Tests.App;

/// <summary>--level-file plays a template from anywhere with the catalogue's refusals; --watch reloads it on save.</summary>
[Collection(WallClockTimings.Name)]
public sealed class LevelFileTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private static string ShippedLevel1 => Path.Combine(Lurker.Platform.Resources.ResourceStore.DefaultRoot, "Levels", "Level1.json");

    /// <summary>
    /// A path that leads to no file is an argument error, while a file that exists but holds no
    /// usable level is a failed check. The last column is a piece of the message that tells the
    /// refusals apart.
    /// </summary>
    [Theory]
    [InlineData("missing", ExitCodes.BadArguments, "no file")]
    [InlineData("folder", ExitCodes.BadArguments, "is a folder")]
    [InlineData("binary", ExitCodes.CheckFailed, "binary")]
    [InlineData("huge", ExitCodes.CheckFailed, "bytes, more than")]
    [InlineData("nests itself", ExitCodes.CheckFailed, "refers back")]
    [InlineData("broken field", ExitCodes.CheckFailed, "eatReqired")]
    public void A_file_that_is_no_level_exits_with_a_message_naming_it(string kind, int exitCode, string reason)
    {
        string dir = GameProcess.TempDirectory();
        string file = Path.Combine(dir, "Designer.json");
        // "missing" has no case here, so nothing is created at the path.
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "binary":
                File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D]);
                break;
            case "huge":
                // SetLength makes a file of 52,428,800 bytes without writing any content. The
                // stream is closed before the game starts, so the game is refused for the size and
                // not for a locked file.
                using (var stream = File.Create(file))
                    stream.SetLength(50L * 1024 * 1024);
                break;
            case "nests itself":
                // The child asks for Levels/Designer, and the expected message means that this
                // name leads back to the file being loaded.
                File.WriteAllText(file, """{ "name": "Designer", "components": [ { "type": "Level" } ], "children": [ { "template": "Levels/Designer" } ] }""");
                break;
            case "broken field":
                // Turns the number into a string in an otherwise shipped level. The search text
                // must match the shipped JSON exactly, key spelling included; if it did not, the
                // file would stay valid and the case would fail on its exit code.
                File.WriteAllText(file, File.ReadAllText(ShippedLevel1).Replace("\"eatReqired\": 1", "\"eatReqired\": \"one\""));
                break;
        }
        var run = GameProcess.Run(["--headless", "--frames", "5", "--level-file", file, "--data-dir", Path.Combine(dir, "data")], NoDisplay);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(file, run.Errors);
        Assert.Contains(reason, run.Errors);
        // Nothing was played, so the player's progress was not touched.
        Assert.False(File.Exists(Path.Combine(dir, "data", "settings.json")));
    }

    [Fact]
    public void Level_and_level_file_together_are_refused()
    {
        var parsed = CommandLineParser.Parse(["--level", "2", "--level-file", "x.json"]);
        Assert.False(parsed.IsValid);
        Assert.Contains("--level-file", parsed.Error);
    }

    [Fact]
    public void Watch_reloads_once_per_save_keeps_the_level_over_a_half_written_one_and_ignores_swap_files()
    {
        string dir = GameProcess.TempDirectory();
        string file = Path.Combine(dir, "Designer.json");
        string good = File.ReadAllText(ShippedLevel1);
        File.WriteAllText(file, good);
        string log = Path.Combine(dir, "data", "lurker.log");
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameProcess.GamePath, "--headless", "--level-file", file, "--watch", "--data-dir", Path.Combine(dir, "data") })
            info.ArgumentList.Add(a);
        info.Environment.Remove("DISPLAY");
        using var game = Process.Start(info)!;
        // The empty handlers, with the two Begin calls, keep both pipes drained. A redirected pipe
        // that nobody reads fills up and would block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            WaitFor(log, text => Count(text, "loading!") >= 1, "the first load");

            // A guard moved and saved: one reload, picked up within a second of the settle time.
            File.WriteAllText(file, good.Replace("\"eatReqired\": 1", "\"eatReqired\": 1 "));
            // Started after the write returns, so it times the watcher and the poll, not the
            // saving. The save added one space after a value: the text differs but the JSON means
            // the same.
            var saved = Stopwatch.StartNew();
            WaitFor(log, text => Count(text, "Reloading the level") == 1, "the reload after a save");
            Assert.True(saved.Elapsed < TimeSpan.FromSeconds(1.5), $"the reload took {saved.Elapsed.TotalSeconds:0.00} s");
            // The reload line only announces the attempt; a second "loading!" shows that the level
            // was really loaded again.
            WaitFor(log, text => Count(text, "loading!") >= 2, "the level loading again");

            // Half a file: the level goes on and the error names the file.
            File.WriteAllText(file, good[..(good.Length / 2)]);
            WaitFor(log, text => text.Contains("Cannot reload after"), "the error of a half-written save");
            // Editor scratch files next to it change nothing.
            File.WriteAllText(Path.Combine(dir, ".Designer.json.swp"), "x");
            File.WriteAllText(Path.Combine(dir, "Designer.json~"), good);
            // Something that must not happen cannot be waited for with WaitFor, so a fixed pause
            // gives the watcher time to react wrongly. The count must still be 1: neither the
            // broken save nor the scratch files add a reload, although Designer.json~ holds a
            // valid level.
            Thread.Sleep(800);
            string during = ReadLog(log);
            Assert.Equal(1, Count(during, "Reloading the level"));
            Assert.Contains("Designer.json: not valid JSON", during);

            // The next complete save loads.
            File.WriteAllText(file, good);
            WaitFor(log, text => Count(text, "Reloading the level") == 2, "the reload after the complete save");
            // WaitFor returns as soon as the count reaches 2, so this pause is what would reveal a
            // second reload from the same save.
            Thread.Sleep(600);
            Assert.Equal(2, Count(ReadLog(log), "Reloading the level"));
            Assert.False(game.HasExited, "the game quit instead of keeping the level");
        }
        finally
        {
            // The game was started without a frame limit, so it has to be killed even when an
            // assertion failed.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }

    [Fact]
    public void Watching_a_build_reads_the_checkouts_resources_where_designers_save_not_the_builds_copy()
    {
        string copy = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");
        string? source = LevelWatcher.SourceRoot(copy);
        Assert.NotNull(source);
        Assert.NotEqual(Path.GetFullPath(copy), Path.GetFullPath(source));
        Assert.True(File.Exists(Path.Combine(source, "Settings", "Levels.json")));
        // Two steps up from root/assets/Resources is root, where a solution file marks a checkout.
        Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(Path.GetDirectoryName(source)!)!, "*.sln"));
        // Already on the source: nothing to change.
        Assert.Null(LevelWatcher.SourceRoot(source));
    }

    /// <summary>
    /// Counts matches that do not overlap: "aa" occurs twice in "aaaa". The searched text must not
    /// be empty, or the position would never advance and the loop would not end.
    /// </summary>
    private static int Count(string text, string what)
    {
        int n = 0;
        for (int at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    private static string ReadLog(string log)
    {
        // The game still has the log open for writing, so the reader must allow that sharing; a
        // plain File.ReadAllText would be refused on Windows.
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Tests the whole log every 50 ms and treats a missing file as not ready yet. A condition with
    /// an exact count can be overshot between polls, and then it ends in the timeout.
    /// </summary>
    private static void WaitFor(string log, Func<string, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(log))
            {
                if (condition(ReadLog(log)))
                    return;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"waited 30 s for {what}");
    }
}
