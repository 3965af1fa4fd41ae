namespace Lurker.Platform.UI;

/// <summary>
/// A push button: a release over the button after a press on it is a click, which plays the click sound
/// and runs <see cref="onClick"/>. A drag that starts on it (inside a scroll view) is not a click.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent onClick = new();
    public bool playClickSound = true;

    public Button()
    {
        pressedScale = 0.94f;
    }

    public override void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks from code (a key press standing in for a tap); ignored when the button cannot be used.</summary>
    public void Click()
    {
        if (!IsInteractable())
            return;
        if (playClickSound)
            UISounds.PlayClick();
        onClick.Invoke();
    }
}
