/*
 * Drives the castle screen by polling: Start, each LateUpdate and the builder's completion event
 * all run Refresh, which reads the dummies held and the current module and shows the controls that
 * suit its state. Button handlers are attached once in Awake; they ask the builder to build or
 * speed up and, when refused, show a fading hint. They do not redraw the state themselves, since
 * the next Refresh picks it up. Controls that float over a castle piece are placed again on each
 * pass, so they follow the camera.
 */
using Lurker.Platform.Data;
using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Meta;

/// <summary>
/// The castle screen: floats a build button (the next module's price) or a progress group (time left,
/// bar, speed-up) over the module being worked on, keeps them on screen and out of the restricted
/// area, counts the dummies, hints when an action is refused, pays for an advertisement and exits.
/// Everything is redrawn each frame from the builder and the store; texts change only when what they
/// show changes.
/// </summary>
public sealed class MetagameUiController : Behaviour
{
    [Serialized] internal Text? _freeDummies;
    [Serialized] internal Button? _buildButton;
    [Serialized] internal Text? _buildPrice;
    [Serialized] internal Image? _buildImage;
    [Serialized] internal Sprite? _buildEnabled;
    [Serialized] internal Sprite? _buildDisabled;
    [Serialized] internal ButtonAttention? _animatedBuildButton;
    [Serialized] internal RectTransform? _progressTransform;
    [Serialized] internal Button? _speedupButton;
    [Serialized] internal Text? _timeText;
    [Serialized] internal Slider? _progressSlider;
    [Serialized] internal Text? _speedupPrice;
    [Serialized] internal Image? _speedupImage;
    [Serialized] internal Sprite? _speedupEnabled;
    [Serialized] internal Sprite? _speedupDisabled;
    [Serialized] internal Text? _hint;
    [Serialized] internal float _hintFadeTime = 3f;
    [Serialized] internal RectTransform? _restrictedArea;
    [Serialized] internal float _restrictedOffset = 20f;
    [Serialized] internal Button? _adsButton;
    [Serialized] internal Text? _adsReward;
    [Serialized] internal CastleBuilder? _castleBuilder;
    [Serialized] internal Button? _exitButton;
    [Serialized] internal ButtonAttention? _animatedExitButton;
    [Serialized] internal DummiesDropUiController? _dummiesDrop;
    [Serialized] internal float _xOffset = 10f;
    [Serialized] internal RectTransform? _interface;
    /// <summary>Shown once every module is built.</summary>
    [Serialized] internal RectTransform? _completeBanner;

    /// <summary>
    /// Made on the first enable and reused, so that OnDisable removes the same delegate OnEnable
    /// added.
    /// </summary>
    private Action? _refresh;
    /// <summary>
    /// These four hold what the texts last showed, so an unchanged value costs no new string. They
    /// start at the type's minimum so that the first real value counts as a change; the dummies
    /// held, for one, are never below zero.
    /// </summary>
    private int _shownDummies = int.MinValue;
    private int _shownPrice = int.MinValue;
    private int _shownSpeedupPrice = int.MinValue;
    private long _shownSeconds = long.MinValue;

    /// <summary>Dummies an advertisement pays, set from <see cref="MainOptions.DummiesAdReward"/>.</summary>
    public int AdReward { get; private set; }

    /// <summary>
    /// Wires the buttons once for the object's life, unlike the builder event, which follows
    /// enabling. The hint is made transparent here rather than inactive, because ShowHint only
    /// changes its alpha.
    /// </summary>
    protected override void Awake()
    {
        _buildButton?.onClick.AddListener(StartBuild);
        _speedupButton?.onClick.AddListener(Speedup);
        _exitButton?.onClick.AddListener(Exit);
        _adsButton?.onClick.AddListener(ShowAd);
        if (_hint is not null)
            _hint.color = _hint.color.WithAlpha(0f);
        // Read once, so the amount on the label and the amount paid later are the same.
        AdReward = MainOptions.DummiesAdReward;
        if (_adsReward is not null)
            _adsReward.text = "+" + AdReward.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        if (_castleBuilder is not null)
            _castleBuilder.OnBuildComplete += _refresh;
    }

    protected override void OnDisable()
    {
        if (_castleBuilder is not null && _refresh is not null)
            _castleBuilder.OnBuildComplete -= _refresh;
    }

    /// <summary>
    /// The build button's attention effect is started only here, when the current module can
    /// already be built on entering; dummies gained later do not start it. StartBuild ends it.
    /// </summary>
    protected override void Start()
    {
        var module = _castleBuilder?.GetCurrentModule();
        if (module is not null && module.IsCanBuild() && _animatedBuildButton is not null)
        {
            _animatedBuildButton.Enabled = true;
            _animatedBuildButton.Play();
        }
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int held = MetaDummies.Held;
        if (held != _shownDummies && _freeDummies is not null)
        {
            _shownDummies = held;
            _freeDummies.text = held.ToString(CultureInfo.InvariantCulture);
        }
        var module = _castleBuilder?.GetCurrentModule();
        // With no current module the state falls back to FadeIn, which has no case of its own and
        // so reaches the default branch, hiding both floating controls. The null itself is tested
        // again below to show the completion banner.
        var state = module?.State ?? ModuleState.FadeIn;
        switch (state)
        {
            case ModuleState.None:
                Show(_buildButton, true);
                Show(_progressTransform, false);
                // Show on the progress group only switches the object, as a RectTransform is not
                // selectable, so the speed-up button inside needs its own call.
                SetInteractable(_speedupButton, false);
                Float(_buildButton?.RectTransform, module!);
                if (module!.BuildPrice != _shownPrice && _buildPrice is not null)
                {
                    _shownPrice = module.BuildPrice;
                    _buildPrice.text = module.BuildPrice.ToString(CultureInfo.InvariantCulture);
                }
                if (_buildImage is not null)
                    _buildImage.sprite = module.IsCanBuild() ? _buildEnabled : _buildDisabled;
                break;
            case ModuleState.Building:
                Show(_buildButton, false);
                Show(_progressTransform, true);
                SetInteractable(_speedupButton, true);
                Float(_progressTransform, module!);
                var left = module!.TimeLeft;
                // Cutting to whole seconds limits the text to one change a second: 61.9 and 61.2
                // both count as 61, and only 60.9 formats again.
                long seconds = (long)left.TotalSeconds;
                if (seconds != _shownSeconds && _timeText is not null)
                {
                    _shownSeconds = seconds;
                    _timeText.text = TimeLeftText.Format(left);
                }
                if (_progressSlider is not null)
                    _progressSlider.SetValueWithoutNotify(module.Progress);
                if (_speedupImage is not null)
                    _speedupImage.sprite = module.IsCanSpeedup() ? _speedupEnabled : _speedupDisabled;
                if (module.SpeedupPrice != _shownSpeedupPrice && _speedupPrice is not null)
                {
                    _shownSpeedupPrice = module.SpeedupPrice;
                    _speedupPrice.text = module.SpeedupPrice.ToString(CultureInfo.InvariantCulture);
                }
                break;
            default:
                Show(_buildButton, false);
                Show(_progressTransform, false);
                SetInteractable(_speedupButton, false);
                break;
        }
        Show(_completeBanner, module is null);
        if (_adsButton is not null)
        {
            // Asked on every refresh, so the button comes and goes as advertisements become
            // available or run out.
            bool ready = AdsReady();
            Show(_adsButton, ready);
            _adsButton.interactable = ready;
        }
    }

    private static bool AdsReady() => MetaAds.IsRewardedReady();

    /// <summary>
    /// Ignores a null control, so unassigned fields are allowed. The object is switched only when
    /// its state differs, while a selectable's interactable flag is written each time to match.
    /// </summary>
    private static void Show(Component? control, bool visible)
    {
        if (control is null)
            return;
        if (control.GameObject.ActiveSelf != visible)
            control.GameObject.SetActive(visible);
        if (control is Selectable selectable)
            selectable.interactable = visible;
    }

    private static void SetInteractable(Selectable? control, bool value)
    {
        if (control is not null)
            control.interactable = value;
    }

    /// <summary>
    /// Accepts either a RectTransform or another component on the same object, such as a button.
    /// With no rectangle, castle piece or main camera, the control stays where it was.
    /// </summary>
    private void Float(Component? control, CastleModule module)
    {
        var rect = control as RectTransform ?? control?.GameObject.GetComponent<RectTransform>();
        var obj = _castleBuilder?.GetModuleObject(module);
        var camera = Camera.Main;
        if (rect is null || obj is null || camera is null)
            return;
        PlaceWorldToScreen(rect, camera.WorldToScreenPoint(obj.Transform.Position));
    }

    /// <summary>Puts the control at a screen point, kept <see cref="_xOffset"/> inside the edges and off the restricted area.</summary>
    internal void PlaceWorldToScreen(RectTransform control, Vector3 screenPoint)
    {
        float scale = CanvasScale(control);
        control.Position = new Vector3(screenPoint.X, screenPoint.Y, 0f);
        var area = _interface is not null ? _interface.WorldRect : new Rect(0f, 0f, Lurker.Platform.Input.Screen.Width, Lurker.Platform.Input.Screen.Height);
        // Half the width in screen units: 200 wide at a canvas scale of 1.5 gives 150. The sums
        // below take the control's position as its horizontal centre.
        float h = control.Size.X * 0.5f * scale;
        float margin = _xOffset * scale;
        float x = screenPoint.X;
        // In an area from 0 to 1080, with half width 100 and margin 10, a point at 50 moves to 110
        // and one at 1050 moves to 970. The right edge is tested last, so it wins when the area is
        // too narrow for both.
        if (x - h - margin < area.X)
            x = area.X + h + margin;
        if (x + h + margin > area.X + area.Width)
            x = area.X + area.Width - h - margin;
        // The clamped position must be set before the overlap test, because GetWorldRect reads the
        // corners from the transform.
        control.Position = new Vector3(x, screenPoint.Y, 0f);
        if (_restrictedArea is null || !_restrictedArea.GameObject.ActiveInHierarchy)
            return;
        var c = GetWorldRect(control, new Vector2(scale, scale));
        var r = GetWorldRect(_restrictedArea, new Vector2(CanvasScale(_restrictedArea), CanvasScale(_restrictedArea)));
        // The comparisons are strict, so rectangles that only touch at an edge do not overlap.
        bool overlap = c.Y + c.Height > r.Y && c.X + c.Width > r.X && r.X + r.Width > c.X && r.Y + r.Height > c.Y;
        if (!overlap)
            return;
        float gap = _restrictedOffset * scale;
        float centre = area.X + area.Width * 0.5f;
        // Moves the control sideways towards the middle of the screen, keeping its height. For a
        // restricted area from 0 to 300 in a width of 1080, the area's centre 150 is left of 540,
        // so with half width 100 and gap 20 the control goes to 420.
        bool areaOnLeft = r.X + r.Width * 0.5f < centre;
        x = areaOnLeft ? r.X + r.Width + h + gap : r.X - h - gap;
        control.Position = new Vector3(x, control.Position.Y, 0f);
    }

    /// <summary>The rectangle from a transform's bottom-left world corner, its size scaled.</summary>
    public static Rect GetWorldRect(RectTransform rt, Vector2 scale)
    {
        // On the stack, as this can run twice a frame for each placement.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var size = rt.Size;
        return new Rect(corners[0].X, corners[0].Y, size.X * scale.X, size.Y * scale.Y);
    }

    /// <summary>
    /// Takes the root canvas's factor even when the control sits in a nested canvas, and 1 when
    /// there is no canvas.
    /// </summary>
    private static float CanvasScale(Component control) =>
        control.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;

    private void StartBuild()
    {
        var module = _castleBuilder?.GetCurrentModule();
        if (module is null)
            return;
        // The builder decides and may refuse; this handler takes no dummies itself. A module can
        // only have come from a builder, so the builder is not null here.
        if (!_castleBuilder!.TryBuildModule(module))
        {
            ShowHint(_buildButton?.RectTransform);
            return;
        }
        if (_freeDummies is not null && _buildButton is not null)
            _dummiesDrop?.Drop(_freeDummies.Transform.Position, _buildButton.Transform.Position, module.BuildPrice);
        if (_animatedBuildButton is not null)
        {
            _animatedBuildButton.Stop();
            _animatedBuildButton.Enabled = false;
        }
    }

    /// <summary>
    /// Works as StartBuild does, but a refusal puts the hint over the whole progress group, not
    /// over the button.
    /// </summary>
    private void Speedup()
    {
        var module = _castleBuilder?.GetCurrentModule();
        if (module is null)
            return;
        if (!_castleBuilder!.TrySpeedup(module))
        {
            ShowHint(_progressTransform);
            return;
        }
        if (_freeDummies is not null && _speedupButton is not null)
            _dummiesDrop?.Drop(_freeDummies.Transform.Position, _speedupButton.Transform.Position, module.SpeedupPrice);
    }

    private void ShowHint(RectTransform? target)
    {
        if (_hint is null || target is null)
            return;
        // Half the target's height on screen plus a fixed 10: a target 80 high at scale 1.5 gives
        // 70. This clears the top edge when the target's pivot is at its middle.
        float raise = 10f + target.Size.Y * 0.5f * CanvasScale(target);
        _hint.Transform.Position = target.Transform.Position + new Vector3(0f, raise, 0f);
        var hint = _hint;
        // Ends a fade still running from an earlier refusal; otherwise two tweens would drive the
        // same alpha. The new fade names the hint as its target so that the next call can find it.
        hint.KillTweens();
        hint.color = hint.color.WithAlpha(1f);
        Tweens.To(() => hint.color.A, a => hint.color = hint.color.WithAlpha(a), 0f, _hintFadeTime).SetTarget(hint);
        // A refusal also draws the eye to the exit, which leads back to the gameplay scene.
        if (_animatedExitButton is not null)
        {
            _animatedExitButton.Enabled = true;
            _animatedExitButton.Play();
        }
    }

    private static void Exit() => SceneManager.Current.LoadScene(SceneIndex.Gameplay);

    private void ShowAd()
    {
        if (TCManager.Live is null)
            return;
        Log.Info("Castle advertisement asked for");
        // The callback may come after the castle has closed, so paying and saving depend on no
        // scene object; only the flying dummies are skipped when the button or the counter is
        // gone.
        MetaAds.ShowRewarded(success =>
        {
            if (!success)
            {
                Log.Info("Castle advertisement not watched to the end; nothing paid");
                return;
            }
            MetaDummies.Add(AdReward);
            // Saved straight after paying, so the reward does not wait for some later save.
            Prefs.SaveInBackground();
            Log.Info("Castle advertisement paid {0} dummies", AdReward);
            if (_adsButton.Exists() && _freeDummies.Exists())
                _dummiesDrop?.Drop(_adsButton!.Transform.Position, _freeDummies!.Transform.Position, AdReward);
        });
    }
}
