/*
 * Polls MainOptions.ShowAd into the toggle on every Update without notifying, so changes made
 * elsewhere appear while only the player's clicks write back.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>Whether the designer sees advertisements.</summary>
public sealed class ShowAd : Behaviour
{
    public Toggle? toggle;

    protected override void Awake() => toggle?.onValueChanged.AddListener(OnValueChanged);

    protected override void Update() => toggle?.SetIsOnWithoutNotify(MainOptions.ShowAd);

    public void OnValueChanged(bool value) => MainOptions.ShowAd = value;
}
