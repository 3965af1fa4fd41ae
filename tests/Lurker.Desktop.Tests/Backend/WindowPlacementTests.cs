/*
 * Checks how a window place is fitted to the screens, how it is stored and read back, and how
 * launch switches combine with stored settings. No window is opened: screens are plain rectangles,
 * and preferences go to a memory store installed after the headless host is made.
 */
using Lurker.Desktop.App;
using Lurker.Desktop.Backend;
using Lurker.Desktop.CommandLine;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Desktop.Tests.Backend;

[Collection(InProcessGames.Name)]
public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement Left = new(0, 0, 1920, 1080);
    private static readonly WindowPlacement Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Right spans x 1920 to 3200. The window hanging off Left moves to 1920 - 540 = 1380 and 1080
    /// - 960 = 120 and keeps its size, while the too tall one is cut to Right's height of 1024. The
    /// null cases touch neither screen: one starts at x 3500, the other ends at y -100.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement?> Cases => new()
    {
        { "inside the first screen", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the second screen", new(2000, 10, 540, 900), new(2000, 10, 540, 900) },
        { "hanging off the bottom right", new(1600, 500, 540, 960), new(1380, 120, 540, 960) },
        { "taller than its screen", new(2000, 0, 540, 1400), new(2000, 0, 540, 1024) },
        { "on a screen since unplugged", new(3500, 100, 540, 960), null },
        { "above every screen", new(100, -900, 540, 800), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_place_is_restored_onto_a_screen_there_is_now_or_not_at_all(string what, WindowPlacement kept, WindowPlacement? restored)
    {
        Assert.True(restored == kept.OntoScreens(new[] { Left, Right }), what);
    }

    /// <summary>
    /// Only the size decides: a width of 159 or a height of 20000 is refused, while a negative x is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 159, 500, false)]
    [InlineData(100, 100, 540, 20000, false)]
    [InlineData(-40, 30, 540, 960, true)]
    public void A_stored_place_reads_back_only_with_a_window_sized_size(int x, int y, int w, int h, bool reads)
    {
        using var host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        new WindowPlacement(x, y, w, h).Store();
        Assert.Equal(reads ? new WindowPlacement(x, y, w, h) : null, WindowPlacement.Stored());
        // One missing key is enough to make the whole place unreadable.
        Prefs.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Stored());
    }

    /// <summary>
    /// The expected value is stored or switched: a switch can turn a setting on, but leaving it out
    /// does not turn a stored one off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_command_line_switches_win_over_the_stored_window_settings_for_the_run(bool stored, bool switched, bool used)
    {
        using var host = new HeadlessHost();
        Prefs.Use(new MemoryPrefsStore());
        DesktopOptions.Fullscreen = stored;
        DesktopOptions.Smoothing = stored;
        var options = new CommandLineOptions { Fullscreen = switched, Msaa = switched };
        Assert.Equal(used, LaunchSettings.Fullscreen(options));
        Assert.Equal(used, LaunchSettings.Msaa(options));
        // The switch is for this run: nothing of it is stored.
        Assert.Equal(stored, DesktopOptions.Fullscreen);
    }
}
