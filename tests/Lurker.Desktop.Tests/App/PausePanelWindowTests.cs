/*
 * Plays the two ways out of a level in a real window: R to restart, then Esc and a click on Quit.
 * Input goes in through xdotool, and the next step waits until the log shows the last one took
 * effect, since keys sent too early could be lost. The game must then close by itself, so it is
 * killed only when a step fails. The attribute at the end skips such tests where there is no Linux
 * display or no xdotool.
 */
using System.Diagnostics;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// The way out of a level, driven as a person does in the real window: R on the keyboard, then Esc and a click
/// on the pause panel's Quit. Judged by the game's log, polled with bounded waits.
/// </summary>
public sealed class PausePanelWindowTests
{
    /// <summary>
    /// Startup covers launching and loading the first level; Reaction covers the answer to a single
    /// key, so it can be shorter.
    /// </summary>
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Reaction = TimeSpan.FromSeconds(20);

    [XdotoolFact]
    public void R_restarts_the_level_and_the_pause_panel_quits_the_game()
    {
        string dir = GameProcess.TempDirectory();
        string log = Path.Combine(dir, "lurker.log");
        string? failure = null;
        var result = GameProcess.Run(new[] { "--data-dir", dir, "--level", "1" }, timeoutSeconds: 150, whileRunning: process =>
        {
            try
            {
                WaitForLog(log, "Send start metrica", 1, Startup);
                string window = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString()).Split('\n')[0].Trim();
                Xdo("windowfocus", "--sync", window);

                Xdo("key", "r");
                WaitForLog(log, "result:restart", 1, Reaction);
                // Counts cover the whole log, so the restarted level's line is the second one,
                // after the one from startup.
                WaitForLog(log, "Send start metrica", 2, Reaction);

                Xdo("key", "Escape");
                WaitForLog(log, "Level paused", 1, Reaction);
                // The panel's Quit sits 290 reference pixels below the middle of a 1080 × 1920 canvas.
                var (x, y, width, height) = Geometry(window);
                // The scale follows the height: a 960-pixel window gives 0.5, so Quit is 145
                // pixels below the middle.
                float scale = height / 1920f;
                // No --window is passed, so these are screen coordinates and the window's corner
                // is added. A 540×960 window at 370, 32 gives 640, 657.
                Xdo("mousemove", (x + width / 2).ToString(), (y + height / 2 + (int)(290 * scale)).ToString());
                // The panel pops in over a few frames; a click that lands before it is ready is clicked again.
                for (int attempt = 0; attempt < 5 && !process.HasExited; attempt++)
                {
                    Thread.Sleep(300);
                    Xdo("mousedown", "1");
                    // The button is held for a moment so that press and release do not fall into
                    // the same frame.
                    Thread.Sleep(80);
                    Xdo("mouseup", "1");
                    // This returns at once when the game exits; otherwise the next attempt starts
                    // after 3 s.
                    process.WaitForExit(3_000);
                }
            }
            catch (Exception e)
            {
                failure = e.Message;
                // A game that was not quit would keep running, so a failed step has to end it
                // here.
                process.Kill(entireProcessTree: true);
            }
        });

        Assert.True(failure is null, failure + "\n" + Tail(log));
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        string text = File.ReadAllText(log);
        // The restart counted as a second start, so the level that Quit closes carries level_count
        // 2.
        Assert.Contains("\"level_count\":2,\"result\":\"close\"", text);
        Assert.Contains("Lurker quit after", text);
    }

    private static void WaitForLog(string path, string line, int times, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            // At least, not exactly: further matches between two polls do not make the wait fail.
            if (Count(path, line) >= times)
                return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"'{line}' did not appear {times} time(s) in the log within {timeout.TotalSeconds} s");
    }

    private static int Count(string path, string line)
    {
        if (!File.Exists(path))
            return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string text = new StreamReader(stream).ReadToEnd();
        int count = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>
    /// The last 15 lines go into the failure message; a game that died before logging gives "(no
    /// log)".
    /// </summary>
    private static string Tail(string path) =>
        File.Exists(path) ? string.Join("\n", File.ReadAllLines(path).TakeLast(15)) : "(no log)";

    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // "X=370\nY=32\nWIDTH=540\nHEIGHT=960\n..." in the shell form.
        var values = Xdo("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return (int.Parse(values["X"]), int.Parse(values["Y"]), int.Parse(values["WIDTH"]), int.Parse(values["HEIGHT"]));
    }

    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not return");
        }
        // A non-zero exit becomes an exception, so a failed command stops the test at that step
        // with xdotool's own error text.
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors}");
        return output;
    }
}

/// <summary>A window test that also drives the pointer and keyboard with xdotool: skipped without either.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        // Skip is set while the attribute is built, before the test runs. A missing DISPLAY is
        // reported first; another system or a missing tool gives the second reason.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set)";
        else if (!OperatingSystem.IsLinux() || !OnPath("xdotool"))
            Skip = "needs xdotool on a Linux display";
    }

    /// <summary>
    /// An unset PATH counts as empty and finds nothing. Empty entries are passed over, as they
    /// would make the lookup relative to the current folder.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
