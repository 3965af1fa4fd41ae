using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>The keys of the game, shown by F1 (or ?) over whatever is on screen; Esc, Enter or F1 again close it.</summary>
public sealed class KeysPanel : Behaviour
{
    public Button? closeButton;

    /// <summary>The keys and what they do, as the panel lists them.</summary>
    public static readonly IReadOnlyList<(string Key, string Does)> Keys = new[]
    {
        ("Drag", "steer the arm from the portal or its tip"),
        ("Esc", "pause and resume; close a panel"),
        ("Enter", "press the highlighted button"),
        ("R", "restart the level"),
        ("F1 or ?", "show these keys"),
        ("F11", "window or full screen"),
        ("F12", "save a screenshot"),
        ("F3", "show colliders and walkable area"),
    };

    public bool IsOpen => GameObject.ActiveSelf;

    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    public void Close() => GameObject.SetActive(false);
}
