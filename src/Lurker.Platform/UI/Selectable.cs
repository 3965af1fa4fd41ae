using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Base of the controls. Tints its target graphic (normal, pressed, disabled) and shrinks a little while
/// held, animated in real time. A control that cannot be used (not <see cref="interactable"/>, disabled,
/// or under a group that is not interactable) does not catch the pointer at all: a greyed-out button
/// over the 3D view lets the tap through to whatever lies beneath.
/// </summary>
public abstract class Selectable : Behaviour, IPointerPressHandler, IPointerHoverHandler
{
    public bool interactable = true;
    /// <summary>The graphic that shows the state; the first graphic on this object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.6f);
    /// <summary>Seconds (real time) for tints and the press scale to settle.</summary>
    public float fadeDuration = 0.08f;
    /// <summary>Scale while held; 1 for none.</summary>
    public float pressedScale = 1f;

    private bool _pressed;
    private bool _hovered;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _pressed && _hovered;

    /// <summary>Usable now: interactable, enabled and active, and every group above allows it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            if (!group.interactable)
                return false;
            if (group.ignoreParentGroups)
                break;
        }
        return true;
    }

    /// <summary>Whether a hit on this graphic may stop the pointer: the nearest control above must be usable.</summary>
    internal static bool AllowsPointer(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { IsAlive: true } s)
                    return s.IsInteractable();
        }
        return true;
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        targetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyVisuals(instant: true);

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        ApplyVisuals(instant: true);
    }

    protected internal override void Update() => ApplyVisuals(instant: false);

    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        _hovered = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
    }

    public void OnPointerEnter(PointerEventData e) => _hovered = true;

    public void OnPointerExit(PointerEventData e) => _hovered = false;

    private void ApplyVisuals(bool instant)
    {
        bool usable = IsInteractable();
        var tint = !usable ? disabledColor : IsPressed ? pressedColor : normalColor;
        float scale = usable && IsPressed ? pressedScale : 1f;
        float t = instant || fadeDuration <= 0f ? 1f : Math.Clamp(Time.UnscaledDeltaTime / fadeDuration, 0f, 1f);
        if (targetGraphic.Exists())
            targetGraphic.Tint = t >= 1f ? tint : Color.Lerp(targetGraphic.Tint, tint, t);
        float current = RectTransform.GetEffectScale(ScaleEffect.Press);
        float next = t >= 1f ? scale : current + (scale - current) * t;
        if (MathF.Abs(next - scale) < 1e-3f)
            next = scale;
        if (next != current)
            RectTransform.SetEffectScale(ScaleEffect.Press, next);
    }
}
