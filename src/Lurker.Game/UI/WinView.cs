using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The end panel of a won level: its activation shows it; Next moves on.</summary>
public sealed class WinView : Behaviour
{
    public Button? nextButton;
    public Text? coinsText;
    public CoinsView? coinsView;
    /// <summary>Shown when the level pays a step towards a skin not yet owned.</summary>
    public Shop.SkinProgressionView? skinProgression;
    /// <summary>Takes Next's place when it is time to ask for a review.</summary>
    public Review.ReviewPopup? reviewPopup;

    protected override void OnEnable()
    {
        if (nextButton.Exists())
            nextButton.onClick.AddListener(NextLevel);
        var system = LevelSystem.Instance;
        if (coinsText.Exists() && system is not null)
            coinsText.text = "+" + system.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinsView.Exists())
            StartSequence(CountTheReward());
        Shop.SkinProgressionView.ShowIfDue(skinProgression);
        // One question at a time: a skin step on screen leaves the review for a later win.
        bool progressionShown = skinProgression.Exists() && skinProgression.GameObject.ActiveSelf;
        if (!progressionShown && Review.ReviewPopup.Offer(reviewPopup) && nextButton.Exists())
            nextButton.GameObject.SetActive(false);
    }

    /// <summary>The level pays right after this panel opens; the coins fly to the counter a frame later.</summary>
    private System.Collections.IEnumerator CountTheReward()
    {
        yield return Wait.NextFrame;
        if (coinsView.Exists())
            coinsView.DropCoins();
    }

    protected override void OnDisable()
    {
        if (nextButton.Exists())
            nextButton.onClick.RemoveListener(NextLevel);
    }

    public void NextLevel() => LevelSystem.LoadNextLevel(false);
}
