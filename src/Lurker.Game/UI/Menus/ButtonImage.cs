using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>A button's two looks: <see cref="state1"/> for on, <see cref="state2"/> for off.</summary>
public sealed class ButtonImage : Behaviour
{
    public Sprite? state1;
    public Sprite? state2;
    public Image? image;

    public bool IsFirstState => image.Exists() && image.sprite == state1;

    public void ToggleState() => ToggleState(!IsFirstState);

    public void ToggleState(bool isFirstState)
    {
        if (image.Exists())
            image.sprite = isFirstState ? state1 : state2;
    }
}
