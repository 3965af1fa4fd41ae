using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// The buttons of the in-game menu: resume, options, restart the level, quit. Opening the menu pauses
/// the level; the menu button in the corner and Esc open it.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public SceneObject? panel;
    public MainMenu? menu;
    public Button? menuButton;
    public Button? resumeButton;
    public Button? optionsButton;
    public Button? restartButton;
    public Button? quitButton;
    public SceneObject? options;
    public Button? optionsCloseButton;

    private Action? _pause, _resume, _options, _restart, _quit, _closeOptions;

    public bool OptionsOpen => options.Exists() && options.ActiveSelf;

    protected override void OnEnable()
    {
        _pause ??= Pause;
        _resume ??= Resume;
        _options ??= OpenOptions;
        _restart ??= Restart;
        _quit ??= Quit;
        _closeOptions ??= CloseOptions;
        Wire(true);
    }

    protected override void OnDisable() => Wire(false);

    private void Wire(bool on)
    {
        ButtonWiring.Listen(menuButton, _pause!, on);
        ButtonWiring.Listen(resumeButton, _resume!, on);
        ButtonWiring.Listen(optionsButton, _options!, on);
        ButtonWiring.Listen(restartButton, _restart!, on);
        ButtonWiring.Listen(quitButton, _quit!, on);
        ButtonWiring.Listen(optionsCloseButton, _closeOptions!, on);
    }

    public void Pause() => menu?.ToggleMenu(true);

    public void Resume()
    {
        CloseOptions();
        menu?.ToggleMenu(false);
    }

    public void OpenOptions()
    {
        if (options.Exists())
            options.SetActive(true);
    }

    public void CloseOptions()
    {
        if (options.Exists())
            options.SetActive(false);
    }

    /// <summary>Plays the level again from the start; a won level has been kept, so the win screen's Next is the way on.</summary>
    public void Restart()
    {
        if (LevelSystem.Instance is not { IsWon: false })
            return;
        LevelSystem.PlayerRestart();
    }

    /// <summary>Closes the game the orderly way: the level reports its close and the settings are written.</summary>
    public void Quit() => GameHost.Current?.Loop.Quit();
}
