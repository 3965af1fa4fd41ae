using System.Globalization;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>A slider and its reading bound to one tuning value; the reading is rewritten only when the value changes.</summary>
public abstract class ValueWidget : Behaviour
{
    public Slider? slider;
    public Text? value;

    private float _shown = float.NaN;

    protected abstract string Format { get; }

    /// <summary>The tuned value, or null when its asset is missing.</summary>
    protected abstract float? Current { get; }

    protected abstract void Write(float v);

    protected override void Awake() => slider?.onValueChanged.AddListener(_ => OnValueChanged());

    protected override void Update()
    {
        if (Current is not float v)
            return;
        if (v.Equals(_shown))
            return;
        _shown = v;
        if (value is not null)
            value.text = v.ToString(Format, CultureInfo.InvariantCulture);
        slider?.SetValueWithoutNotify(v);
    }

    public void OnValueChanged()
    {
        if (slider is null || !float.IsFinite(slider.value))
            return;
        Write(slider.value);
    }
}
