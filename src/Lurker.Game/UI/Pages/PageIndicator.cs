using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Pages;

/// <summary>One page dot: its "on" image shows while its page is current.</summary>
public sealed class PageIndicator : Behaviour
{
    public Image? indicatorOn;

    public void SetOn(bool value)
    {
        if (indicatorOn.Exists())
            indicatorOn.GameObject.SetActive(value);
    }
}
