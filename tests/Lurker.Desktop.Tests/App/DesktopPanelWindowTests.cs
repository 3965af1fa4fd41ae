using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Tests.App;

/// <summary>The desktop settings card in a real window, over the options it opens from.</summary>
[Collection(InProcessGames.Name)]
public sealed class DesktopPanelWindowTests
{
    [WindowFact]
    public void The_desktop_card_draws_over_the_options_in_the_window()
    {
        string dir = GameProcess.TempDirectory();
        string shot = Environment.GetEnvironmentVariable("LURKER_DESKTOP_PANEL_SHOT") ?? Path.Combine(dir, "desktop.png");
        int frames = 0;
        bool opened = false;
        Action<GameHost> hook = host => host.Loop.FrameEnded += _ =>
        {
            // Once the level has been up for a few frames: the menu, its options, then the card over them.
            if (opened || Lurker.Game.Flow.LevelSystem.Instance is null || ++frames < 10)
                return;
            var pause = Objects.FindFirstObjectByType<PauseMenu>();
            pause?.Pause();
            pause?.OpenOptions();
            var desktop = Objects.FindFirstObjectByType<DesktopPanel>(includeInactive: true);
            desktop?.Open();
            opened = desktop is { IsOpen: true };
        };
        int code = GameRunner.Run(new CommandLineOptions { Level = 1, Frames = 240, ScreenshotPath = shot, DataDirectory = dir, FixedDeltaTime = 1f / 60f }, hook);
        Assert.Equal(0, code);
        Assert.True(opened, "the desktop card did not open");
        var png = Png.Load(shot);
        // The card is the Dusk panel over the middle of the screen: its colour fills the centre column.
        var centre = png[png.Width / 2, png.Height * 3 / 4];
        Assert.True(centre.B > centre.R, $"the middle of the screen is {centre}, not the card");
    }
}
