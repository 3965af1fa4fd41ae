using System.Diagnostics;
using System.Text.Json;

namespace Lurker.Desktop.Tests.Shop;

/// <summary>A window test driven by xdotool: skipped without a display or without xdotool.</summary>
public sealed class PointerWindowFactAttribute : FactAttribute
{
    public PointerWindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (DISPLAY is not set)";
        else if (!HasXdotool())
            Skip = "needs xdotool to move the pointer";
    }

    private static bool HasXdotool() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(p => File.Exists(Path.Combine(p, "xdotool"))) == true;
}

/// <summary>The shop used in the real window by a pointer that xdotool moves and clicks.</summary>
public sealed class ShopWindowTests
{
    private static string Xdo(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        TestDisplay.Apply(info);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
                return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    private static string Read(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static void Click(string window, int x, int y)
    {
        Xdo("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
    }

    [PointerWindowFact]
    public void A_click_on_the_shop_button_opens_the_shop_and_a_click_on_a_price_buys_the_skin()
    {
        // Its own display: the pointer and the keys go to this game's window alone.
        using var display = TestDisplay.Open();
        string dir = GameProcess.TempDirectory();
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "Resource_Money": 100 }""");
        string log = Path.Combine(dir, "lurker.log");
        string settings = Path.Combine(dir, "settings.json");
        bool opened = false, bought = false;

        GameProcess.Run(new[] { "--data-dir", dir, "--size", "540x960", "--frames", "100000" }, timeoutSeconds: 90, whileRunning: process =>
        {
            try
            {
                if (!WaitFor(() => AnalyticsFile.LevelsStarted(dir).Count > 0, 40))
                    return;
                string window = "";
                WaitFor(() => (window = Xdo("search", "--pid", process.Id.ToString()).Split('\n')[0]).Length > 0, 10);
                // The banner along the bottom lifts the shop button and the shop by its height (60 pixels
                // here); the game stores its revenue once it is up.
                int lift = WaitFor(() => Read(settings).Contains("BANNER"), 20) ? 60 : 0;
                Thread.Sleep(800);
                // A new run waits behind the play panel: Play first, 560 reference pixels below the middle.
                for (int attempt = 0; attempt < 5 && !Read(log).Contains("Play pressed"); attempt++)
                {
                    Click(window, 270, 760);
                    WaitFor(() => Read(log).Contains("Play pressed"), 2);
                }
                // The shop button sits at the bottom left; the candy skin's price on the second card of the first row.
                Click(window, 70, 850 - lift);
                opened = WaitFor(() => Read(log).Contains("Shop opened on level 1"), 10);
                Thread.Sleep(1000);
                Click(window, 270, 691 - lift);
                bought = WaitFor(() => Read(settings).Contains("skin_candy"), 10);
            }
            finally
            {
                process.Kill(entireProcessTree: true);
            }
        });

        Assert.True(opened, "the shop did not open: " + Read(log));
        Assert.True(bought, "the skin was not bought: " + Read(settings));
        using var json = JsonDocument.Parse(Read(settings));
        Assert.Equal(70, json.RootElement.GetProperty("Resource_Money").GetInt32());
        Assert.Contains("\"currentSkin\":\"skin_candy\"", json.RootElement.GetProperty("Customizer").GetString());
    }
}
