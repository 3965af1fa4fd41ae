using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// A screen or popup that animates in and out in real time (it works while the game is paused).
/// <see cref="Show"/> activates the object and plays the entrance: <see cref="onShowStarted"/>, then
/// <see cref="onShowFinished"/> when it ends. <see cref="Hide"/> plays the exit: <see cref="onHideStarted"/>,
/// then <see cref="onHideFinished"/>, after which the object is deactivated (with <see cref="deactivateOnHide"/>)
/// or left transparent and letting the pointer through. A Hide during the entrance turns back from where
/// it is (the entrance's finished event does not come), and a Show during the exit likewise.
/// With <see cref="showOnEnable"/>, activating the object any other way plays the entrance too; without
/// it, an active view counts as shown. The view owns a <see cref="CanvasGroup"/> on its object (added when missing).
/// </summary>
public class UIView : Behaviour
{
    public ViewAnimation animation = ViewAnimation.Pop;
    public float showDuration = 0.25f;
    public float hideDuration = 0.18f;
    public bool showOnEnable = true;
    public bool deactivateOnHide = true;
    public UIEvent onShowStarted = new();
    public UIEvent onShowFinished = new();
    public UIEvent onHideStarted = new();
    public UIEvent onHideFinished = new();

    private ViewState _state = ViewState.Hidden;
    private float _progress;
    private bool _activating;
    private CanvasGroup? _group;
    private RectTransform? _rect;

    public ViewState ViewState => _state;

    /// <summary>Shown or on its way in.</summary>
    public bool IsVisible => _state is ViewState.Showing or ViewState.Visible;

    /// <summary>0 = fully out, 1 = fully in.</summary>
    public float Progress => _progress;

    private CanvasGroup Group => _group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    private RectTransform Rect => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void Show()
    {
        if (IsVisible && GameObject.ActiveInHierarchy)
            return;
        if (!GameObject.ActiveSelf)
        {
            _activating = true;
            try
            {
                GameObject.SetActive(true);
            }
            finally
            {
                _activating = false;
            }
        }
        if (!GameObject.ActiveInHierarchy)
        {
            Core.Log.Warning("View '{0}' cannot show: a parent is inactive", Name);
            return;
        }
        BeginShow();
    }

    public void Hide()
    {
        if (_state is ViewState.Hidden or ViewState.Hiding)
            return;
        if (!GameObject.ActiveInHierarchy)
        {
            _state = ViewState.Hidden;
            _progress = 0f;
            return;
        }
        _state = ViewState.Hiding;
        Group.interactable = false;
        onHideStarted.Invoke();
        if (hideDuration <= 0f || animation == ViewAnimation.None)
            FinishHide();
    }

    /// <summary>Jumps to shown or hidden without animation or events.</summary>
    public void SetVisibleImmediately(bool visible)
    {
        if (visible)
        {
            if (!GameObject.ActiveSelf)
            {
                _activating = true;
                GameObject.SetActive(true);
                _activating = false;
            }
            _state = ViewState.Visible;
            _progress = 1f;
            ApplyLook();
        }
        else
        {
            _state = ViewState.Hidden;
            _progress = 0f;
            ApplyLook();
            if (deactivateOnHide)
                GameObject.SetActive(false);
        }
    }

    protected internal override void OnEnable()
    {
        if (_activating)
            return;
        if (showOnEnable)
        {
            _state = ViewState.Hidden;
            BeginShow();
        }
        else
        {
            _state = ViewState.Visible;
            _progress = 1f;
            ApplyLook();
        }
    }

    protected internal override void OnDisable()
    {
        // Switched off from outside mid-exit: the exit counts as done.
        if (_state == ViewState.Hiding)
        {
            _state = ViewState.Hidden;
            _progress = 0f;
            onHideFinished.Invoke();
        }
        else if (_state != ViewState.Hidden)
        {
            _state = ViewState.Hidden;
            _progress = 0f;
        }
        ClearEffects();
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_state == ViewState.Showing)
        {
            _progress = showDuration > 0f ? MathF.Min(1f, _progress + dt / showDuration) : 1f;
            ApplyLook();
            if (_progress >= 1f)
            {
                _state = ViewState.Visible;
                onShowFinished.Invoke();
            }
        }
        else if (_state == ViewState.Hiding)
        {
            _progress = hideDuration > 0f ? MathF.Max(0f, _progress - dt / hideDuration) : 0f;
            ApplyLook();
            if (_progress <= 0f)
                FinishHide();
        }
    }

    private void BeginShow()
    {
        _state = ViewState.Showing;
        var group = Group;
        group.interactable = true;
        group.blocksRaycasts = true;
        ApplyLook();
        onShowStarted.Invoke();
        if (_state == ViewState.Showing && (showDuration <= 0f || animation == ViewAnimation.None))
        {
            _progress = 1f;
            _state = ViewState.Visible;
            ApplyLook();
            onShowFinished.Invoke();
        }
    }

    private void FinishHide()
    {
        _state = ViewState.Hidden;
        _progress = 0f;
        ApplyLook();
        onHideFinished.Invoke();
        if (_state != ViewState.Hidden)
            return; // a listener showed it again
        if (deactivateOnHide)
            GameObject.SetActive(false);
        else
            Group.blocksRaycasts = false;
    }

    private void ApplyLook()
    {
        float p = _progress;
        bool entering = _state != ViewState.Hiding;
        var group = Group;
        var rect = Rect;
        switch (animation)
        {
            case ViewAnimation.None:
                group.alpha = _state == ViewState.Hidden ? 0f : 1f;
                break;
            case ViewAnimation.Fade:
                group.alpha = Ease.Smooth(p);
                break;
            case ViewAnimation.Pop:
                group.alpha = MathF.Min(1f, p * 2f);
                float k = entering ? Ease.OutBack(p) : Ease.Smooth(p);
                rect.SetEffectScale(ScaleEffect.View, 0.7f + 0.3f * k);
                break;
            default:
                group.alpha = 1f;
                float travel = 1f - (entering ? Ease.OutCubic(p) : Ease.Smooth(p));
                rect.AnimatedOffset = SlideDirection() * SlideDistance() * travel;
                break;
        }
        if (_state == ViewState.Visible)
            ClearEffects();
    }

    private void ClearEffects()
    {
        if (_rect is null)
            return;
        _rect.SetEffectScale(ScaleEffect.View, 1f);
        _rect.AnimatedOffset = Vector2.Zero;
    }

    private Vector2 SlideDirection() => animation switch
    {
        ViewAnimation.SlideFromLeft => new Vector2(-1f, 0f),
        ViewAnimation.SlideFromRight => new Vector2(1f, 0f),
        ViewAnimation.SlideFromTop => new Vector2(0f, 1f),
        _ => new Vector2(0f, -1f),
    };

    /// <summary>Far enough to start off screen: the size of the canvas along the slide.</summary>
    private float SlideDistance()
    {
        var canvas = GameObject.GetComponentInParent<Canvas>();
        var size = canvas is not null ? canvas.RootCanvas.RectTransform.Size : Rect.Size;
        return animation is ViewAnimation.SlideFromLeft or ViewAnimation.SlideFromRight ? size.X : size.Y;
    }
}
