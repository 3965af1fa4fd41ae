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
    /// <summary>Scale while the mouse is over it, so a desktop player sees what a click would press; 1 for none.</summary>
    public float hoverScale = 1.04f;

    private bool _pressed;
    private bool _hovered;
    private RectTransform? _rect;
    private Color _fromTint = Color.White, _toTint = Color.White;
    private float _fromScale = 1f, _toScale = 1f;
    private float _blend = 1f;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The pointer is over it.</summary>
    public bool IsHovered => _hovered;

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
        float scale = !usable ? 1f : IsPressed ? pressedScale : _hovered && !_pressed ? hoverScale : 1f;
        var rect = RectTransform;
        if (tint != _toTint || scale != _toScale)
        {
            // A new state: blend from whatever shows now, so a quick tap never jumps.
            _fromTint = targetGraphic.Exists() ? targetGraphic.Tint : tint;
            _fromScale = rect.GetEffectScale(ScaleEffect.Press);
            _toTint = tint;
            _toScale = scale;
            _blend = 0f;
        }
        _blend = instant || fadeDuration <= 0f ? 1f : MathF.Min(1f, _blend + Time.UnscaledDeltaTime / fadeDuration);
        if (targetGraphic.Exists())
            targetGraphic.Tint = _blend >= 1f ? _toTint : Color.Lerp(_fromTint, _toTint, _blend);
        float next = _blend >= 1f ? _toScale : _fromScale + (_toScale - _fromScale) * _blend;
        if (next != rect.GetEffectScale(ScaleEffect.Press))
            rect.SetEffectScale(ScaleEffect.Press, next);
    }
}
