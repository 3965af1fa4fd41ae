/*
 * Starts the game as a child process against files it cannot write and judges it by exit code,
 * output and what is left on disk. The disk tests point the game's data folder at a full file
 * system, or link the log to /dev/full, while the settings stay in a writable folder. The pipe
 * tests put a named pipe at a path the game uses, where a plain open could wait forever for the
 * other end, so each run has a timeout. Obstacles must be in place before the game starts.
 */
using System.Diagnostics;
using Lurker.Desktop.App;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// The game's files on a full disk, or with a pipe standing where one of them goes: the game plays its
/// frames and quits as usual, says once what it could not write, and never waits on a file.
/// </summary>
public sealed class UnwritableFilesTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private const string LogProblem = "cannot write the log file";

    /// <summary>
    /// The game is given the parents of both folders and adds the last part itself, so the paths
    /// must end in the folder name it uses. With settings at home/config/Lurker, XDG_CONFIG_HOME
    /// becomes home/config and settings.json is looked for in home/config/Lurker.
    /// </summary>
    private static GameProcess.Result Play(string settings, string data, int frames = 300) =>
        GameProcess.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.02"],
            new Dictionary<string, string?>(NoDisplay)
            {
                ["HOME"] = Path.GetDirectoryName(settings),
                ["XDG_CONFIG_HOME"] = Path.GetDirectoryName(settings),
                ["XDG_DATA_HOME"] = Path.GetDirectoryName(data),
            }, timeoutSeconds: 90);

    /// <summary>
    /// Counts matches that do not overlap, as each search starts after the last match: "aa" is
    /// found twice in "aaaa", at 0 and 2. The part must not be empty, because the search would then
    /// stay where it is.
    /// </summary>
    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    public static TheoryData<string> FullDisks => new() { "full before the start", "filling up during play", "a log linked to /dev/full" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void On_a_full_disk_the_log_is_given_up_once_and_the_game_plays_on(string kind)
    {
        // Returning early counts as a pass, not as a skipped test.
        if (!OperatingSystem.IsLinux())
            return;
        string home = GameProcess.TempDirectory();
        string settings = Path.Combine(home, "config", "Lurker");
        // Null either because this case asks for the link or because no full folder could be made.
        // Where mounting is not possible, the three cases therefore all run with the link.
        using var disk = kind == "a log linked to /dev/full" ? null : FullFolder.TryCreate();
        // Without the right to mount, a link to the device that is always full stands in for the disk.
        string data = Path.Combine(disk?.Path ?? Path.Combine(home, "data"), "Lurker");
        // The folder, and any log text written in advance, must exist before Fill takes the
        // remaining space.
        Directory.CreateDirectory(data);
        string log = Path.Combine(data, "lurker.log");
        long before = 0;
        if (disk is null)
        {
            File.CreateSymbolicLink(log, "/dev/full");
        }
        else
        {
            // Filling up during play: the log's last block has room for the first lines only.
            if (kind == "filling up during play")
                File.WriteAllText(log, new string('-', 3900) + "\n");
            disk.Fill();
            before = new FileInfo(log).Exists ? new FileInfo(log).Length : 0;
        }

        var run = Play(settings, data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("quit after 300 frames", run.Output);
        // Exactly one: a game that reported every failed write would repeat the message, and one
        // that gave up silently would not show it.
        Assert.Equal(1, Count(run.Errors, LogProblem));
        Assert.Contains(log, run.Errors);
        // Lines of a .NET stack trace begin this way, so an exception that was printed fails the
        // test even when the exit code is 0.
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
        // The settings live elsewhere and were kept.
        Assert.True(File.Exists(Path.Combine(settings, "settings.json")));
        // Growth can be checked only on a real disk, since a link to /dev/full keeps nothing.
        if (kind == "filling up during play" && disk is not null)
        {
            long after = new FileInfo(log).Length;
            Assert.True(after > before, "no line reached the log before the disk filled");
            Assert.Contains("starting", File.ReadAllText(log));
        }
    }

    public static TheoryData<string> Pipes => new() { "lurker.log", "analytics.jsonl", "settings.json.tmp", "settings.json", "settings.json.bak", "lurker.lock" };

    [Theory]
    [MemberData(nameof(Pipes))]
    public void A_pipe_where_a_file_goes_is_refused_by_name_and_the_game_plays_and_saves(string name)
    {
        if (OperatingSystem.IsWindows())
            return;
        string dir = GameProcess.TempDirectory();
        string pipe = Path.Combine(dir, name);
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var run = GameProcess.Run(["--headless", "--frames", "300", "--fixed-dt", "0.02", "--data-dir", dir], NoDisplay, timeoutSeconds: 90);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("quit after 300 frames", run.Output);
        Assert.Contains(pipe, run.Output + run.Errors);
        Assert.DoesNotContain("   at ", run.Output + run.Errors);
        // The progress reached the disk.
        Assert.Contains("\"level_count\": 1", File.ReadAllText(Path.Combine(dir, "settings.json")));
    }

    [WindowFact]
    public void A_pipe_given_as_the_screenshot_is_refused_as_a_bad_argument_without_waiting()
    {
        if (OperatingSystem.IsWindows())
            return;
        string dir = GameProcess.TempDirectory();
        string pipe = Path.Combine(dir, "shot.png");
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!)
            mkfifo.WaitForExit();

        var run = GameProcess.Run(["--frames", "5", "--screenshot", pipe, "--data-dir", dir], timeoutSeconds: 60);

        // The exit code tells a refusal of the argument from a run that played its frames and then
        // failed to save.
        Assert.Equal(ExitCodes.BadArguments, run.ExitCode);
        Assert.Contains(pipe, run.Errors);
        Assert.Contains("not a plain file", run.Errors);
    }
}
