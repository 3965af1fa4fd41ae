/*
 * Starts the game on a boss level and checks that the boss banner leaves with the level and that
 * the shock button does not cover the pause button. The constructor does the shared setup and
 * waits for both the level and the boss bar, so each test begins with them present. Dispose clears
 * the static start level again.
 */
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

/// <summary>The boss fight's screen parts in the shipped gameplay scene, on a shipped boss level.</summary>
public sealed class BossScreenTests : IDisposable
{
    private const int BossLevel = 13;
    private readonly GameTestHost _game = new();

    public BossScreenTests()
    {
        // Set before the scene loads, so that the level system comes up on the boss level.
        LurkerGame.StartLevel = BossLevel;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null && BossBar.Instance is not null, 60));
        _game.Step(5);
    }

    public void Dispose()
    {
        LurkerGame.StartLevel = null;
        _game.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_goes_when_the_level_ends(bool win)
    {
        var view = BossBar.Instance!.view!;
        Assert.True(view.IsVisible, "a boss level shows its banner");

        if (win)
            LevelSystem.Win();
        else
            LevelSystem.GameOver();
        Assert.True(LevelSystem.Instance!.EndScreenShown);
        Assert.False(view.IsVisible);
        // Looks again half a second later, in case something brings the banner back after the end
        // screen.
        _game.Host.StepSeconds(0.5f);
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void The_pause_button_stays_pressable_above_the_shock_button()
    {
        int shocks = 0;
        void Count() => shocks++;
        ShockBoss.onBossShock += Count;
        // onBossShock is static, so the handler is removed even when a check fails; otherwise it
        // would stay subscribed during later tests.
        try
        {
            ShockBoss.Show();
            var pause = Objects.FindFirstObjectByType<PauseMenu>()!;
            var button = pause.menuButton!;
            var center = button.RectTransform.WorldRect.Center;
            var hit = Lurker.Platform.UI.EventSystem.Current!.Raycast(center);
            Assert.NotNull(hit);
            // The raycast may land on a child of the button, such as its picture, which counts as
            // the button too.
            Assert.True(hit!.Transform == button.Transform || hit.Transform.IsChildOf(button.Transform), $"the tap lands on {hit.GameObject.Name}");

            _game.Host.Tap(center);
            _game.Step(2);
            Assert.True(pause.panel!.ActiveSelf, "the pause button did not take the tap");
            Assert.Equal(0, shocks);
        }
        finally
        {
            ShockBoss.onBossShock -= Count;
        }
    }
}
