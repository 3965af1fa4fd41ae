using Lurker.Game.Flow;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>Esc pauses the level behind a small panel and resumes it; nothing happens once the level has ended.</summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class PauseMenu : Behaviour
{
    public SceneObject? panel;
    public Button? resumeButton;

    protected override void OnEnable()
    {
        if (resumeButton.Exists())
            resumeButton.onClick.AddListener(Resume);
    }

    protected override void OnDisable()
    {
        if (resumeButton.Exists())
            resumeButton.onClick.RemoveListener(Resume);
    }

    protected override void Update()
    {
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
}
