using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The end panel of a won level: its activation shows it; Next moves on.</summary>
public sealed class WinView : Behaviour
{
    public Button? nextButton;
    public Text? coinsText;

    protected override void OnEnable()
    {
        if (nextButton.Exists())
            nextButton.onClick.AddListener(NextLevel);
        var system = LevelSystem.Instance;
        if (coinsText.Exists() && system is not null)
            coinsText.text = "+" + system.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (nextButton.Exists())
            nextButton.onClick.RemoveListener(NextLevel);
    }

    public void NextLevel() => LevelSystem.LoadNextLevel(false);
}
