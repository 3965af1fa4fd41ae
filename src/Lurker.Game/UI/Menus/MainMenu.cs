using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Menus;

/// <summary>The in-game menu and the corner buttons that lead to it. The game waits while the menu is open.</summary>
public sealed class MainMenu : Behaviour
{
    public SceneObject? mainMenu;
    public SceneObject? buttons;

    public bool IsOpen => mainMenu.Exists() && mainMenu.ActiveSelf;

    /// <summary>Opens the menu, pausing the level (not over an end screen, where the level refuses to pause), or closes it.</summary>
    public void ToggleMenu(bool enabled)
    {
        if (enabled)
        {
            if (!TimeScaler.GameplayPaused)
                LevelSystem.TogglePause(true);
            if (mainMenu.Exists())
                mainMenu.SetActive(TimeScaler.GameplayPaused);
            return;
        }
        if (mainMenu.Exists())
            mainMenu.SetActive(false);
        LevelSystem.TogglePause(false);
    }

    public void ToggleMenuButtons(bool enabled)
    {
        if (buttons.Exists())
            buttons.SetActive(enabled);
    }
}
