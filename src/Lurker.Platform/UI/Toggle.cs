using Lurker.Platform.Core;
using Lurker.Platform.Loop;

namespace Lurker.Platform.UI;

/// <summary>
/// An on/off switch. A click flips it. Change it from code through <see cref="IsOn"/>, which fires
/// <see cref="onValueChanged"/> at once when the state changes (a write straight to <see cref="isOn"/> is
/// noticed and reported at the next frame). <see cref="graphic"/> (a checkmark) shows while on; an
/// optional <see cref="knob"/> slides from the left end (off) to the right end (on).
/// </summary>
public sealed class Toggle : Selectable
{
    public bool isOn;
    public Graphic? graphic;
    public RectTransform? knob;
    /// <summary>Gap between the knob and the ends of its track.</summary>
    public float knobPadding = 6f;
    public float knobDuration = 0.12f;
    public UIEvent<bool> onValueChanged = new();

    private bool _reported;
    private float _knobAt;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        _reported = isOn;
        _knobAt = isOn ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _knobAt = isOn ? 1f : 0f;
        ShowState();
    }

    protected internal override void Update()
    {
        base.Update();
        if (isOn != _reported)
        {
            _reported = isOn;
            onValueChanged.Invoke(isOn);
        }
        float target = isOn ? 1f : 0f;
        _knobAt = knobDuration > 0f ? MathX.MoveTowards(_knobAt, target, Time.UnscaledDeltaTime / knobDuration) : target;
        ShowState();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable())
            return;
        UISounds.PlayClick();
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        bool changed = value != _reported;
        isOn = value;
        _reported = value;
        ShowState();
        if (changed && notify)
            onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (graphic.Exists())
            graphic.Enabled = isOn;
        if (knob.Exists())
        {
            float t = _knobAt * _knobAt * (3f - 2f * _knobAt);
            knob.anchorMin.X = knob.anchorMax.X = knob.pivot.X = t;
            knob.anchoredPosition.X = knobPadding + (-2f * knobPadding) * t;
        }
    }
}
