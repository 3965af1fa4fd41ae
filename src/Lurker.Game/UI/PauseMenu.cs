using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// Esc pauses the level behind a small panel and resumes it; the panel also restarts the level or quits the game.
/// R restarts at any time until the level is won, so a level that cannot be finished never traps the player.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class PauseMenu : Behaviour
{
    public SceneObject? panel;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? quitButton;

    protected override void OnEnable()
    {
        if (resumeButton.Exists())
            resumeButton.onClick.AddListener(Resume);
        if (restartButton.Exists())
            restartButton.onClick.AddListener(Restart);
        if (quitButton.Exists())
            quitButton.onClick.AddListener(Quit);
    }

    protected override void OnDisable()
    {
        if (resumeButton.Exists())
            resumeButton.onClick.RemoveListener(Resume);
        if (restartButton.Exists())
            restartButton.onClick.RemoveListener(Restart);
        if (quitButton.Exists())
            quitButton.onClick.RemoveListener(Quit);
    }

    protected override void Update()
    {
        // Keys belong to a full-screen advertisement while one is up (Esc closes a rewarded one).
        if (TarnCorp.TCManager.Live?.adsManager?.IsInterstitialOrRewardedVisible() == true || Review.RatingDialog.IsAnyOpen || TarnCorp.SettingManager.IsAnyShown)
            return;
        if (Input.GetKeyDown(Key.R))
        {
            Restart();
            return;
        }
        if (!Input.GetKeyDown(Key.Escape))
            return;
        if (panel.Exists() && panel.ActiveSelf)
            Resume();
        else
            Pause();
    }

    public void Pause()
    {
        if (!TimeScaler.GameplayPaused)
            LevelSystem.TogglePause(true);
        // The level system refuses to pause under an end screen; show the panel only if it took.
        if (panel.Exists())
            panel.SetActive(TimeScaler.GameplayPaused);
    }

    public void Resume()
    {
        if (panel.Exists())
            panel.SetActive(false);
        LevelSystem.TogglePause(false);
    }

    /// <summary>Plays the level again from the start; a won level has been kept, so the win panel's Next is the way on.</summary>
    public void Restart()
    {
        if (LevelSystem.Instance is not { IsWon: false })
            return;
        LevelSystem.PlayerRestart();
    }

    /// <summary>Closes the game the orderly way: the level reports its close and the settings are written.</summary>
    public void Quit() => GameHost.Current?.Loop.Quit();
}
