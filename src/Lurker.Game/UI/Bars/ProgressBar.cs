using System.Globalization;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>
/// A slider bar with an optional percentage label. An animated change waits <see cref="progressDelay"/> and then
/// slides over <see cref="smoothTime"/> in game time, always ending exactly on its target.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    public Slider? slider;
    /// <summary>Kept for the scene; nothing reads it.</summary>
    public float sliderDamp = 0.1f;
    public Text? text;
    public string suffix = "";
    public float progressDelay = 1f;
    public float smoothTime = 0.2f;
    public float startValue;
    public float targetValue;
    /// <summary>Game time at which the current change starts to move.</summary>
    public double timer;

    private int _shownPercent = int.MinValue;

    /// <summary>What the slider shows now.</summary>
    public float Value => slider.Exists() ? slider!.Value : 0f;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    /// <summary>Jumps to the value, or slides there after the delay.</summary>
    public void SetProgress(float value, bool isInstantly)
    {
        bool changing = slider.Exists() && slider!.Value != targetValue;
        targetValue = value;
        if (isInstantly || !slider.Exists())
        {
            Show(value);
            return;
        }
        double now = Time.TimeSinceStart;
        startValue = slider!.Value;
        // A new target while a change waits keeps its start time, and one while it slides carries on from where
        // it is: a bar told often (a struggle every fraction of a second) would otherwise wait for ever.
        if (changing && now < timer)
            return;
        timer = changing ? now : now + progressDelay;
    }

    protected override void Update()
    {
        if (!slider.Exists() || slider!.Value == targetValue)
            return;
        double now = Time.TimeSinceStart;
        if (now < timer)
            return;
        float k = smoothTime > 0f ? (float)Math.Clamp((now - timer) / smoothTime, 0.0, 1.0) : 1f;
        Show(k >= 1f ? targetValue : startValue + (targetValue - startValue) * k);
    }

    private void Show(float value)
    {
        if (!slider.Exists())
            return;
        slider!.SetValueWithoutNotify(value);
        if (slider.fillRect.Exists())
            slider.fillRect!.GameObject.SetActive(slider.Value > 0f);
        RefreshText();
    }

    private void RefreshText()
    {
        if (!text.Exists())
            return;
        float range = slider!.maxValue;
        int percent = (int)MathF.Round(range != 0f ? slider.Value / range * 100f : 0f, MidpointRounding.AwayFromZero);
        if (percent == _shownPercent)
            return;
        _shownPercent = percent;
        text!.text = percent.ToString("0", CultureInfo.InvariantCulture) + suffix;
    }
}
