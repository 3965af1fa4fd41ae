using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Menus;

/// <summary>Opens the pause menu when the window loses focus in the middle of play, if the player wants that.</summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class FocusPause : Behaviour
{
    public PauseMenu? pause;
    // Unknown until the first frame: a window that opens behind another has lost nothing yet.
    private bool? _wasFocused;

    protected override void Update()
    {
        if (DesktopOptionsEffects.Window is not { } window)
            return;
        bool focused = window.Focused;
        bool lost = _wasFocused == true && !focused;
        _wasFocused = focused;
        if (!lost || !DesktopOptions.PauseWhenUnfocused)
            return;
        // Only a level in play: the play panel, the shop, an end screen or the menu already hold it.
        if (TimeScaler.GameplayPaused || LevelSystem.Instance is not { IsWon: false, IsDecided: false })
            return;
        pause?.Pause();
    }
}
