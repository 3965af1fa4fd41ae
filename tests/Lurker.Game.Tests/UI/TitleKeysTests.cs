/*
 * Loads the gameplay scene with the greeting on, so that the play panel waits, and presses Esc
 * either at once or after a click on Play. On the title the key must end the game loop and leave
 * the menu shut; in play it must do the reverse.
 */
using Lurker.Game.Flow;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

/// <summary>Esc on the title screen (the play panel at the start of a run) and once play has begun.</summary>
public sealed class TitleKeysTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public TitleKeysTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Esc_quits_from_the_title_and_opens_the_menu_once_playing(bool onTitle)
    {
        // Has to be set before the load, which is when the panel comes up waiting.
        PlayPanel.Greets = true;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var panel = Objects.FindFirstObjectByType<PlayPanel>(includeInactive: true)!;
        Assert.True(panel.IsWaiting);
        if (!onTitle)
        {
            panel.PlayButton!.Click();
            _game.Step();
        }

        _game.Host.PressKey(Key.Escape);
        _game.Step(2);

        Assert.Equal(onTitle, GameHost.Current!.Loop.HasQuit);
        Assert.Equal(!onTitle, Objects.FindFirstObjectByType<MainMenu>(includeInactive: true)!.IsOpen);
    }
}
