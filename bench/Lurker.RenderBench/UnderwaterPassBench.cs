/*
 * Measures what the underwater pass costs by timing whole frames of the same scene with the pass
 * switched on and off. Run opens an unthrottled window, loads the castle scene on in-memory
 * settings, lets it settle for 60 frames, then collects frame times in milliseconds into two
 * lists. Median reduces each list to one number, and the printed difference is the cost of the
 * pass.
 */
using System.Diagnostics;
using System.Globalization;
using Lurker.Desktop.Backend;
using Lurker.Desktop.UI;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;

namespace Lurker.RenderBench;

/// <summary>
/// The castle scene at 540×960 drawn with and without its underwater pass, in alternating blocks so both
/// see the same machine load; prints the median frame times and what the pass adds.
/// </summary>
public static class UnderwaterPassBench
{
    public static int Run(int frames)
    {
        using var window = new RaylibBackend(new WindowSettings
        {
            Width = 540,
            Height = 960,
            Title = "Lurker underwater pass bench",
            VSync = false,
            Resizable = false,
            Unthrottled = true,
        });
        using var host = new GameHost(window, 1);
        using var ui = new UiRenderer();
        window.DrawOverlay += ui.Draw;
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(host);
        Prefs.SetInt(Lurker.Game.Meta.PrefsKeys.PrefsMetaOpened, 1);
        Prefs.SetString(Lurker.Game.Meta.PrefsKeys.PrefsMetaCastleModule, "{\"ModuleIndex\":99,\"BuildStartedTimeUtc\":0,\"Speedups\":0}");
        host.Scenes.LoadScene(SceneIndex.Metagame);
        for (int i = 0; i < 60; i++)
            host.RunFrame(1 / 60.0);
        var pass = ScreenPass.Current ?? throw new InvalidOperationException("the castle scene has no screen pass");

        var with = new List<double>();
        var without = new List<double>();
        var clock = new Stopwatch();
        const int blocks = 6;
        // The count is per mode, not for the whole run: 600 gives blocks of 100, so 600 timed
        // frames with the pass and 600 without. Below 6 the division gives 0, and the floor of 1
        // keeps both lists filled for Median.
        int perBlock = Math.Max(1, frames / blocks);
        for (int b = 0; b < blocks; b++)
        {
            foreach (bool on in new[] { true, false })
            {
                pass.Enabled = on;
                // One frame goes untimed after each switch, so the cost of changing over stays out
                // of the samples.
                host.RunFrame(1 / 60.0);
                for (int i = 0; i < perBlock; i++)
                {
                    clock.Restart();
                    host.RunFrame(1 / 60.0);
                    (on ? with : without).Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        }
        host.Loop.Quit();
        window.DrawOverlay -= ui.Draw;
        double a = Median(with), b2 = Median(without);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"castle scene 540x960, finished castle: with the underwater pass median {a:F2} ms, without {b2:F2} ms over {with.Count} frames each; the pass adds {a - b2:F2} ms"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // With an even count this takes the upper of the two middle values, index 2 of 4; an empty
        // list would throw.
        return sorted[sorted.Length / 2];
    }
}
