/*
 * Starts the game in a real window and reads the icon back through xprop, outside the game. While
 * the game runs, a callback looks up its windows with xdotool and polls their icon property until
 * sizes appear, then kills the game. The sizes are parsed from the text afterwards.
 * XpropFactAttribute skips the test where the display or either tool is missing.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Lurker.Desktop.Tests.App;

/// <summary>The open window carries the game's icon, as the desktop reads it (the window's _NET_WM_ICON).</summary>
public sealed class WindowIconTests
{
    [XpropFact]
    public void The_window_offers_the_icon_at_every_small_size()
    {
        string dir = GameProcess.TempDirectory();
        string icons = "";
        GameProcess.Run(new[] { "--frames", "600", "--data-dir", dir }, whileRunning: game =>
        {
            // The window is found as soon as it is mapped; its icon is set just after.
            var clock = Stopwatch.StartNew();
            // Ends on the first icon seen, on the game's exit or after 30 seconds. In the last two
            // cases icons stays empty and the size check below fails.
            while (!icons.Contains("Icon (") && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(200);
                foreach (string id in Hand.Xdo.Run("search", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    // The length limit must hold the whole property: the four sizes checked below
                    // alone take 7680 pixels, or 30720 bytes at four bytes each.
                    string seen = Run("xprop", "-id", id, "-len", "400000", "_NET_WM_ICON");
                    if (seen.Contains("Icon ("))
                        icons = seen;
                }
            }
            game.Kill();
        });
        var sides = Regex.Matches(icons, @"Icon \((\d+) x (\d+)\)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToArray();
        foreach (int side in new[] { 16, 32, 48, 64 })
            Assert.Contains((side, side), sides);
    }

    private static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting, since a tool with much output would block on a full pipe
        // and never exit.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }
}

/// <summary>A window test that reads window properties with xprop (x11-utils) and finds windows with xdotool.</summary>
public sealed class XpropFactAttribute : FactAttribute
{
    public XpropFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set)";
        else if (!Hand.Xdo.Available || !OnPath("xprop"))
            Skip = "needs xdotool and xprop on a Linux display";
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
}
