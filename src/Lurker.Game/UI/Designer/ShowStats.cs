/*
 * Keeps the toggle and MainOptions.ShowStats in step by polling without notification; a click
 * stores the option, then switches the overlay object directly so it changes at once.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>Whether the statistics overlay shows.</summary>
public sealed class ShowStats : Behaviour
{
    public Toggle? toggle;
    public GameStatistics? gameStatistics;

    protected override void Awake() => toggle?.onValueChanged.AddListener(OnValueChanged);

    protected override void Update() => toggle?.SetIsOnWithoutNotify(MainOptions.ShowStats);

    public void OnValueChanged(bool value)
    {
        MainOptions.ShowStats = value;
        gameStatistics?.GameObject.SetActive(value);
    }
}
