using System.Text.RegularExpressions;
using Lurker.Desktop.Backend;

namespace Lurker.Desktop.Tests.App;

/// <summary>The window opens where and as large as it was when the game last quit.</summary>
[Collection(WallClockTimings.Name)]
public sealed class WindowPlaceTests
{
    [XdotoolFact]
    public void The_window_comes_back_where_it_was_left_and_at_its_size()
    {
        string dir = GameProcess.TempDirectory();
        // First run: the player moves and resizes the window, then quits with Ctrl+C once it stands there
        // (a run that ends by a frame count could end before a slow machine has moved it).
        var first = GameProcess.Run(new[] { "--frames", "100000", "--data-dir", dir }, whileRunning: game =>
        {
            string id = WindowOf(game);
            Hand.Xdo.Run("windowsize", id, "480", "700");
            Hand.Xdo.Run("windowmove", id, "300", "150");
            for (int i = 0; i < 100 && !Placed(Hand.Xdo.Run("getwindowgeometry", id)); i++)
                Thread.Sleep(100);
            // The game hears of the move and the new size in its next frames; a loaded machine draws them slowly.
            Thread.Sleep(2000);
            using var interrupt = System.Diagnostics.Process.Start("kill", new[] { "-INT", game.Id.ToString() });
            interrupt.WaitForExit();
        });
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        string settings = File.ReadAllText(Path.Combine(dir, "settings.json"));
        Assert.Contains(WindowPlacement.XKey, settings);

        string geometry = "";
        var second = GameProcess.Run(new[] { "--frames", "240", "--data-dir", dir }, whileRunning: game =>
        {
            string id = WindowOf(game);
            Thread.Sleep(1500);
            geometry = Hand.Xdo.Run("getwindowgeometry", id);
        });
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        Assert.Matches(new Regex(@"Position: 300,150"), geometry);
        Assert.Matches(new Regex(@"Geometry: 480x700"), geometry);
    }

    private static bool Placed(string geometry) =>
        geometry.Contains("Position: 300,150", StringComparison.Ordinal) && geometry.Contains("Geometry: 480x700", StringComparison.Ordinal);

    private static string WindowOf(System.Diagnostics.Process game)
    {
        for (int i = 0; i < 300 && !game.HasExited; i++)
        {
            Thread.Sleep(100);
            string ids = Hand.Xdo.Run("search", "--pid", game.Id.ToString()).Trim();
            if (ids.Length > 0)
            {
                Thread.Sleep(500);
                return ids.Split('\n')[^1].Trim();
            }
        }
        throw new TimeoutException("the game's window did not appear");
    }
}
