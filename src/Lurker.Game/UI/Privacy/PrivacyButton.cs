/*
 * Builds a lock button in code and opens the settings screen when it is pressed. Create and Awake
 * both go through Listen, which wires the click once, as soon as a button reference is there.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.UI.Privacy;

/// <summary>Opens the publisher's settings and privacy screen.</summary>
public sealed class PrivacyButton : Behaviour
{
    [Serialized] private Button? _button;

    /// <summary>A small lock button under parent.</summary>
    public static PrivacyButton Create(Transform parent)
    {
        var button = UIFactory.CreateButton(parent, "Privacy Button", "", new Vector2(96f, 96f), Palette.Ink, null);
        var icon = UIFactory.CreateImage(button.Transform, "Lock", SpriteFactory.Icon(UIIcon.Lock), Palette.Cream, new Vector2(58f, 58f));
        icon.raycastTarget = false;
        var privacy = button.GameObject.AddComponent<PrivacyButton>();
        privacy._button = button;
        // Awake may already have run inside AddComponent, when _button was still null and Listen
        // gave up, so the wiring is tried again here.
        privacy.Listen();
        return privacy;
    }

    protected override void Awake() => Listen();

    private bool _listening;

    private void Listen()
    {
        if (_listening || !_button.Exists())
            return;
        _listening = true;
        _button.onClick.AddListener(ShowTarnSettings);
    }

    /// <summary>
    /// Without a live manager or its settings screen, the press does nothing.
    /// </summary>
    public void ShowTarnSettings() => TCManager.Live?.settingManager?.Show();
}
