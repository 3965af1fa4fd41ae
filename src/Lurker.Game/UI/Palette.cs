/*
 * Keeps the colours as static read-only values, so each is built once and callers that name the
 * same entry draw the same shade. The review dialogs take their panel, text, button and star
 * colours from here, and a changed value therefore shows up in each of them.
 */
namespace Lurker.Game.UI;

/// <summary>The game's colours, so every screen and level agrees.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromHex("#14121F");
    public static readonly Color Dusk = Color.FromHex("#2A2240");
    public static readonly Color Violet = Color.FromHex("#7B4DD8");
    public static readonly Color Lilac = Color.FromHex("#B89CFF");
    public static readonly Color Slime = Color.FromHex("#7ED957");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Coral = Color.FromHex("#FF7A6B");
    public static readonly Color Gold = Color.FromHex("#FFC94A");
    /// <summary>
    /// Serves both as text on bright buttons and as the fill of the small icon buttons, whose icons
    /// are Cream; a new value must contrast with both uses.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B1726");
    /// <summary>
    /// Built from components because it needs an alpha: at 0.72, about 28% of the screen behind a
    /// dialog still shows through.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.04f, 0.09f, 0.72f);

    // Level materials: warm, slightly toy-like.
    public static readonly Color Floor = Color.FromHex("#C9B79C");
    public static readonly Color FloorAlt = Color.FromHex("#B7A283");
    public static readonly Color Wall = Color.FromHex("#EFE6D8");
    public static readonly Color WallTrim = Color.FromHex("#8C6E54");
    public static readonly Color Wood = Color.FromHex("#A0693F");
    public static readonly Color Fabric = Color.FromHex("#5E7FB8");
    public static readonly Color Plant = Color.FromHex("#4E9A52");
    public static readonly Color Metal = Color.FromHex("#9AA3AD");
    public static readonly Color ExitGreen = Color.FromHex("#3FCB74");
}
