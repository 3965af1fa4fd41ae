using Lurker.Game.Flow;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// The keyboard on the gameplay screens: R plays the level again, Enter presses the default button of
/// the screen shown, Esc closes the topmost panel or opens the menu.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class DesktopKeys : Behaviour
{
    public PauseMenu? pause;
    public MainMenu? menu;
    public PlayPanel? playPanel;
    public WinView? winView;
    public GameOverView? gameOverView;
    public LevelsPanel? levelsPanel;
    public DesktopPanel? desktopPanel;
    public KeysPanel? keysPanel;

    protected override void Update()
    {
        // Keys belong to a full-screen advertisement while one is up (Esc closes a rewarded one).
        if (TarnCorp.TCManager.Live?.adsManager?.IsInterstitialOrRewardedVisible() == true || Review.RatingDialog.IsAnyOpen || TarnCorp.SettingManager.IsAnyShown)
            return;
        // The review popup answers Enter and Esc itself.
        if (winView.Exists() && winView.reviewPopup.Exists() && winView.reviewPopup.GameObject.ActiveInHierarchy)
            return;
        if (Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.Slash))
        {
            keysPanel?.Toggle();
            return;
        }
        // The keys card is on top of everything: Esc and Enter close it first.
        if (keysPanel.Exists() && keysPanel.IsOpen)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter))
                keysPanel.Close();
            return;
        }
        if (Input.GetKeyDown(Key.R))
            pause?.Restart();
        else if (Input.GetKeyDown(Key.Enter))
            PressDefault();
        else if (Input.GetKeyDown(Key.Escape))
            Back();
    }

    /// <summary>The button Enter stands for on the screen on top, if it is there to press.</summary>
    public Button? DefaultButton()
    {
        if (keysPanel.Exists() && keysPanel.IsOpen)
            return keysPanel.closeButton;
        if (desktopPanel.Exists() && desktopPanel.IsOpen)
            return desktopPanel.closeButton;
        if (pause.Exists() && pause.OptionsOpen)
            return pause.optionsCloseButton;
        if (menu.Exists() && menu.IsOpen)
            return pause?.resumeButton;
        if (playPanel.Exists() && playPanel.IsWaiting)
            return playPanel.PlayButton;
        if (winView.Exists() && winView.GameObject.ActiveInHierarchy)
            return Shown(winView.NextButton) ?? Shown(winView.SkipButton);
        if (gameOverView.Exists() && gameOverView.GameObject.ActiveInHierarchy)
            return Shown(gameOverView.RestartButton);
        return null;
    }

    private void PressDefault()
    {
        if (DefaultButton() is { } button && button.IsInteractable())
            button.Click();
    }

    private void Back()
    {
        if (desktopPanel.Exists() && desktopPanel.IsOpen)
        {
            desktopPanel.Close();
            return;
        }
        if (pause.Exists() && pause.OptionsOpen)
        {
            pause.CloseOptions();
            return;
        }
        if (levelsPanel.Exists() && levelsPanel.levels.Exists() && levelsPanel.levels.ActiveSelf)
        {
            levelsPanel.ClosePage();
            return;
        }
        if (Objects.FindFirstObjectByType<Shop.ShopView>() is { IsOpen: true } shop)
        {
            shop.Hide();
            return;
        }
        if (menu.Exists() && menu.IsOpen)
        {
            pause?.Resume();
            return;
        }
        // The play panel and the end screens are left by their own buttons.
        if (playPanel.Exists() && playPanel.IsWaiting)
            return;
        if (LevelSystem.Instance is { } system && (system.IsWon || system.gameOverView.Exists() && system.gameOverView.GameObject.ActiveSelf))
            return;
        pause?.Pause();
    }

    private static Button? Shown(Button? button) => button.Exists() && button.GameObject.ActiveInHierarchy ? button : null;
}
