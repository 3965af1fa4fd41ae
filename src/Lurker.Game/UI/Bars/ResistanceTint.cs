using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>The boss bar's colour: red while the boss is strong (above one half), blue while it is stunned.</summary>
public sealed class ResistanceTint : Behaviour
{
    public Slider? slider;
    public float threshold = 0.5f;

    private Image? _fill;

    protected override void LateUpdate()
    {
        if (!slider.Exists())
            return;
        _fill ??= slider!.fillRect?.GameObject.GetComponent<Image>();
        if (_fill is not null)
            _fill.color = slider!.Value >= threshold ? BossPanels.StrongColor : BossPanels.StunnedColor;
    }
}
