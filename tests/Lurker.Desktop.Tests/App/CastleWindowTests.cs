using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Tests.App;

/// <summary>The castle in a real window: drawn through its underwater pass, and built by a real click.</summary>
public sealed class CastleWindowTests
{
    private static string Seed(int dummies)
    {
        string dir = GameProcess.TempDirectory();
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"Metagame.FreeDummies\": {dummies}, \"Metagame.Opened\": 1}}");
        return dir;
    }

    [WindowFact]
    public void The_castle_draws_through_its_underwater_pass()
    {
        string dir = Seed(12);
        string shot = Path.Combine(dir, "castle.png");
        var result = GameProcess.Run(new[] { "--metagame", "--frames", "40", "--screenshot", shot, "--data-dir", dir });

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("Scene 'Metagame' loaded", result.Output);
        Assert.DoesNotContain("screen pass", result.Output + result.Errors);
        var png = Png.Load(shot);
        // Under water the top of the picture is sea blue, never the black of an empty capture.
        var top = png[270, 200];
        Assert.True(top.B > top.R + 30 && top.B > 60, $"expected sea blue at the top, got {top.R},{top.G},{top.B}");
    }

    /// <summary>Where the build button floats over the first module in a 540×960 window.</summary>
    private static Vector2 BuildButtonOnScreen()
    {
        using var host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        Screen.Width = 540;
        Screen.Height = 960;
        LurkerGame.Install(host);
        Prefs.SetInt(Lurker.Game.Meta.PrefsKeys.PrefsMetaFreeDummies, 12);
        host.Scenes.LoadScene(SceneIndex.Metagame);
        host.Step(3);
        var button = Objects.FindObjectsByType<Button>().Single(b => b.GameObject.Name == "Build Button");
        return new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
    }

    [WindowFact]
    public void A_click_on_Build_starts_the_first_module_and_takes_its_price()
    {
        if (!Xdotool.Available)
            return;
        var at = BuildButtonOnScreen();
        string dir = Seed(12);
        var result = GameProcess.Run(new[] { "--metagame", "--frames", "400", "--data-dir", dir }, whileRunning: process =>
        {
            string window = Xdotool.WaitForWindow(process.Id, TimeSpan.FromSeconds(40));
            Thread.Sleep(2500);
            // The window counts from the top left; the game from the bottom left.
            int x = (int)at.X, y = 960 - (int)at.Y;
            Xdotool.Run($"mousemove --window {window} {x + 40} {y + 40}");
            Thread.Sleep(300);
            Xdotool.Run($"mousemove --window {window} {x} {y}");
            Thread.Sleep(300);
            Xdotool.Run($"click --window {window} 1");
        });

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("Start build!", result.Output);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(7, settings.RootElement.GetProperty("Metagame.FreeDummies").GetInt32());
        string record = settings.RootElement.GetProperty("Metagame.Castle.Module").GetString()!;
        Assert.StartsWith("{\"ModuleIndex\":0,", record);
    }

    private static class Xdotool
    {
        public static bool Available => File.Exists("/usr/bin/xdotool");

        public static string Run(string arguments)
        {
            var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return output.Trim();
        }

        public static string WaitForWindow(int pid, TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < timeout)
            {
                string found = Run($"search --pid {pid} --name Lurker");
                if (found.Length > 0)
                    return found.Split('\n')[0];
                Thread.Sleep(200);
            }
            throw new TimeoutException("the game's window never appeared");
        }
    }
}
