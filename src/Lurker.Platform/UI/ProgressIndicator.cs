using System.Globalization;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Shows a fraction 0..1 on a filled image and/or a slider, with an optional percent label.
/// <see cref="SetProgress"/> jumps there or eases there over <see cref="animationDuration"/> real seconds.
/// The slider is driven without firing its value-changed event.
/// </summary>
public sealed class ProgressIndicator : Behaviour
{
    public Image? fillImage;
    public Slider? slider;
    public Text? percentText;
    public float animationDuration = 0.35f;

    private float _from;
    private float _target;
    private float _shown;
    private float _elapsed = float.PositiveInfinity;
    private int _shownPercent = -1;

    /// <summary>Where it is heading.</summary>
    public float Progress => _target;

    /// <summary>What it shows now (differs from <see cref="Progress"/> while animating).</summary>
    public float DisplayedProgress => _shown;

    public bool IsAnimating => _elapsed < animationDuration;

    public void SetProgress(float value, bool animated)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        _target = value;
        if (animated && animationDuration > 0f && GameObject.ActiveInHierarchy)
        {
            _from = _shown;
            _elapsed = 0f;
        }
        else
        {
            _elapsed = float.PositiveInfinity;
            Show(value);
        }
    }

    protected internal override void OnEnable() => Show(_shown);

    protected internal override void OnDisable()
    {
        if (IsAnimating)
        {
            _elapsed = float.PositiveInfinity;
            Show(_target);
        }
    }

    protected internal override void Update()
    {
        if (!IsAnimating)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / animationDuration, 0f, 1f);
        Show(_from + (_target - _from) * Ease.OutCubic(t));
    }

    private void Show(float value)
    {
        _shown = value;
        if (fillImage.Exists())
            fillImage.FillAmount = value;
        if (slider.Exists())
            slider.SetValueWithoutNotify(slider.minValue + (slider.maxValue - slider.minValue) * value);
        if (percentText.Exists())
        {
            int percent = (int)MathF.Round(value * 100f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                percentText.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }
    }
}
