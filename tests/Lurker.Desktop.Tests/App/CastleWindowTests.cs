using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Lurker.Desktop.Tests.Hand;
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

    /// <summary>Where a castle button shows in a 540×960 window (pixels from the bottom left), worked out headless.</summary>
    private static Vector2 ButtonOnScreen(string name)
    {
        using var host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        Screen.Width = 540;
        Screen.Height = 960;
        LurkerGame.Install(host);
        Prefs.SetInt(Lurker.Game.Meta.PrefsKeys.PrefsMetaFreeDummies, 12);
        host.Scenes.LoadScene(SceneIndex.Metagame);
        host.Step(3);
        var button = Objects.FindObjectsByType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);
        return new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
    }

    private static string WaitForWindow(System.Diagnostics.Process process)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(40))
        {
            string found = Xdo.Run("search", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Lurker").Trim();
            if (found.Length > 0)
                return found.Split('\n')[0];
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window never appeared");
    }

    /// <summary>The window counts pixels from the top left; the game from the bottom left.</summary>
    private static Vector2 InWindow(Vector2 game) => new(game.X, 960f - game.Y);

    [HandFact]
    public void A_click_on_Build_starts_the_first_module_and_takes_its_price()
    {
        // Its own display: the pointer and the keys go to this game's window alone.
        using var display = TestDisplay.Open();
        var at = InWindow(ButtonOnScreen("Build Button"));
        string dir = Seed(12);
        var result = GameProcess.Run(new[] { "--metagame", "--frames", "400", "--data-dir", dir }, whileRunning: process =>
        {
            string window = WaitForWindow(process);
            Thread.Sleep(2500);
            // The game trusts the pointer once it has moved.
            Xdo.MoveTo(window, at + new Vector2(40f, 40f));
            Thread.Sleep(300);
            Xdo.Click(window, at);
        });

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // The first module's start is reported as the castle's own analytics event.
        Assert.Contains(AnalyticsFile.Of(dir, "custom_event"), e => e.Int("id") == Lurker.Game.Meta.TCCustomEvents.MetasceneFirstModule);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(7, settings.RootElement.GetProperty("Metagame.FreeDummies").GetInt32());
        string record = settings.RootElement.GetProperty("Metagame.Castle.Module").GetString()!;
        Assert.StartsWith("{\"ModuleIndex\":0,", record);
    }

    /// <summary>The free dummies the game has stored, or null while its settings file cannot be read whole.</summary>
    private static int? StoredDummies(string dir)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(dir, "settings.json"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var json = JsonDocument.Parse(stream);
            return json.RootElement.TryGetProperty("Metagame.FreeDummies", out var n) ? n.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Does the step every interval until the condition holds; false if it did not within the timeout.</summary>
    private static bool Until(Func<bool> condition, TimeSpan timeout, TimeSpan interval, Action step)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
                return true;
            step();
            Thread.Sleep(interval);
        }
        return condition();
    }

    [HandFact]
    public void Watching_the_house_advertisement_to_the_end_pays_the_dummies()
    {
        // Its own display: the pointer and the keys go to this game's window alone.
        using var display = TestDisplay.Open();
        var ad = InWindow(ButtonOnScreen("Ads Button"));
        string dir = Seed(12);
        bool asked = false, paid = false;
        GameProcess.Run(new[] { "--metagame", "--data-dir", dir }, timeoutSeconds: 150, whileRunning: process =>
        {
            try
            {
                string window = WaitForWindow(process);
                Xdo.MoveTo(window, ad + new Vector2(30f, 30f));
                // The button shows once an advertisement has loaded; press it until one is shown.
                asked = Until(() => AnalyticsFile.Of(dir, "rewarded_show").Count > 0, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(1), () => Xdo.Click(window, ad));
                // The house advertisement counts down before it pays; then its corner closes it.
                Thread.Sleep(17_500);
                paid = asked && Until(() => StoredDummies(dir) == 12 + 25, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(1.5),
                    () => Xdo.Click(window, new Vector2(447f, 88f)));
                // Settings reach the disk within a second of a change.
                Thread.Sleep(1500);
            }
            finally
            {
                process.Kill();
            }
        });

        Assert.True(asked, "the advertisement button never took a press");
        Assert.True(paid, "the advertisement never paid");
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Equal(12 + 25, settings.RootElement.GetProperty("Metagame.FreeDummies").GetInt32());
    }
}
