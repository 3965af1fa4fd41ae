/*
 * Plays level 7 through a real window, with the mouse moved by xdotool. The level is first loaded
 * headless in the test's own process to learn which pixels the arm's tip and the plate fall on; a
 * child game is then started on the same level and the pointer is dragged between those two
 * points. The test follows the child only through what it writes: its analytics records show that
 * the level has started, its log that the door has opened. A failure inside the drag is carried
 * out as text and asserted after the child has been stopped.
 */
using System.Diagnostics;
using System.Numerics;
using Lurker.Game;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Tests.App;

/// <summary>A device worked as a person does in the real window: the mouse drags the arm onto level 7's plate.</summary>
public sealed class DeviceWindowTests
{
    /// <summary>Where the arm's tip and the plate are in a 540×960 window, counted from its top left.</summary>
    private static (Vector2 Tip, Vector2 Plate) LevelSevenOnScreen()
    {
        using var host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        Screen.Width = 540;
        Screen.Height = 960;
        LurkerGame.Install(host);
        // The index counts from zero, so 6 is the level that the child is given as "--level 7".
        Levels.CurrentIndex = 6;
        host.Scenes.LoadScene(SceneIndex.Gameplay);
        host.Step(3);
        var camera = Camera.Main!;
        Vector2 Window(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            // Screen points count up from the bottom and window pixels down from the top: a height
            // of 200 becomes 960 - 200 = 760.
            return new Vector2(s.X, 960f - s.Y);
        }
        var plate = Objects.FindFirstObjectByType<PlateButton>()!;
        return (Window(Lurker.Game.Tentacle.Tentacle.Tip!.Transform.Position), Window(plate.Transform.Position));
    }

    [XdotoolFact]
    public void Dragging_the_arm_onto_the_plate_opens_the_grate()
    {
        // Its own display: the pointer and the keys go to this game's window alone.
        using var display = TestDisplay.Open();
        var (tip, plate) = LevelSevenOnScreen();
        string dir = GameProcess.TempDirectory();
        string log = Path.Combine(dir, "lurker.log");
        string? failure = null;
        // No frame limit is passed, so the callback has to end the child itself; the exit code of
        // a killed process says nothing, and only the failure text is asserted.
        var result = GameProcess.Run(new[] { "--data-dir", dir, "--level", "7" }, timeoutSeconds: 150, whileRunning: process =>
        {
            try
            {
                WaitFor(() => AnalyticsFile.LevelsStarted(dir).Count > 0, TimeSpan.FromSeconds(60), "the level to start");
                string window = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString()).Split('\n')[0].Trim();
                Xdo("windowfocus", "--sync", window);
                Thread.Sleep(500);
                Move(window, tip);
                Xdo("mousedown", "1");
                const int steps = 60;
                // The cast keeps i / 60 from being integer division, which would leave the pointer
                // at the tip until the last step. With 40 ms a step the whole drag takes at least
                // 2.4 s, and it stops early once the door has opened.
                for (int i = 1; i <= steps && !Logged(log, "Door 'Grate' opened"); i++)
                {
                    Move(window, Vector2.Lerp(tip, plate, i / (float)steps));
                    Thread.Sleep(40);
                }
                // The button is still held here, so the arm stays on the plate while the log
                // catches up.
                WaitFor(() => Logged(log, "Door 'Grate' opened"), TimeSpan.FromSeconds(10), "the grate to open");
                Xdo("mouseup", "1");
            }
            catch (Exception e)
            {
                // Kept rather than thrown, so that the kill below is still reached and the message
                // can be shown with the child's output.
                failure = e.Message;
            }
            process.Kill(entireProcessTree: true);
        });

        Assert.True(failure is null, failure + "\n" + result.Output + result.Errors);
    }

    private static void Move(string window, Vector2 at) =>
        Xdo("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());

    private static bool Logged(string path, string line)
    {
        if (!File.Exists(path))
            return false;
        // The child may have the log open for writing, so the sharing flags must allow that.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Contains(line, StringComparison.Ordinal);
    }

    private static void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
                return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no sign of {what} within {timeout.TotalSeconds} s");
    }

    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        TestDisplay.Apply(info);
        using var process = Process.Start(info)!;
        // Read before waiting: a child blocked on a full output pipe would not exit.
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(15_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not return");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode})");
        return output;
    }
}
