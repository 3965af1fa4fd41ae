using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The end panel of a lost level: Restart plays it again.</summary>
public sealed class GameOverView : Behaviour
{
    public Button? restartButton;

    protected override void OnEnable()
    {
        if (restartButton.Exists())
            restartButton.onClick.AddListener(Restart);
    }

    protected override void OnDisable()
    {
        if (restartButton.Exists())
            restartButton.onClick.RemoveListener(Restart);
    }

    public void Restart() => LevelSystem.PlayerRestart();
}
