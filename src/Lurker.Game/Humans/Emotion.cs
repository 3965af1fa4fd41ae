using System.Numerics;
using Lurker.Game.Util;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Humans;

/// <summary>
/// The in-level half of a mood icon: an invisible anchor that drifts at <see cref="flyVelocity"/> and keeps its
/// icon over it on screen for <see cref="lifeTime"/> seconds, then goes and lets its icon fade out. An anchor told
/// to follow a body drifts from that body as it moves (a human hauled off by the arm keeps its icon over its head),
/// and goes when the body does, so its icon fades out where it stands. Anchors and icons are reused (see
/// <see cref="EmotionPool"/>): going means going back to the pool.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class Emotion : Behaviour, IDisposable
{
    /// <summary>Drift in the anchor's own axes, units per second.</summary>
    public Vector3 flyVelocity;
    /// <summary>Seconds an anchor stays; its icon then takes its fade time to go.</summary>
    public float lifeTime = 1.5f;
    public EmotionUI? emotionUI;

    private Camera? _main;
    private Transform? _follow;
    private Vector3 _offset;
    private float _age;

    /// <summary>The pool the anchor goes back to; none for an anchor made outside it, which is destroyed instead.</summary>
    internal ComponentCache<Emotion>? Pool { get; set; }

    protected override void Awake() => _main = Camera.Main;

    protected override void OnEnable() => _age = 0f;

    /// <summary>Puts an icon on the screen canvas, behind the rest of the UI, showing the sprite over the anchor.</summary>
    public void Create(Sprite? sprite)
    {
        var template = Emotions.UITemplate;
        var canvas = EmotionPool.ScreenCanvas;
        if (template is null || canvas is null)
        {
            Log.Warning("Emotion '{0}': no {1}; the icon is not shown", Name, template is null ? "icon template in Settings/Emotions" : "screen canvas");
            return;
        }
        emotionUI = EmotionPool.TakeIcon(template, canvas);
        if (emotionUI is null)
            return;
        emotionUI.SetSprite(sprite);
        Place();
    }

    /// <summary>Keeps the anchor at its present offset from the target, drifting from there; null lets it drift free.</summary>
    public void Follow(Transform? target)
    {
        _follow = target.Exists() ? target : null;
        if (_follow is not null)
            _offset = Transform.Position - _follow.Position;
    }

    /// <summary>The body the anchor keeps with, while it is there.</summary>
    public Transform? Following => _follow;

    /// <summary>Out and in use (not back in its pool).</summary>
    public bool IsShowing => GameObject.Exists() && GameObject.ActiveSelf;

    // Late, so the anchor is placed where the body was moved to this frame.
    protected override void LateUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= lifeTime)
        {
            Release();
            return;
        }
        Vector3 drift = Transform.TransformDirection(flyVelocity * Time.DeltaTime);
        if (_follow is null)
            Transform.Position += drift;
        else if (_follow.Exists() && _follow.GameObject.ActiveInHierarchy)
        {
            _offset += drift;
            Transform.Position = _follow.Position + _offset;
        }
        else
        {
            // The body is gone (swallowed, removed): the icon stays put and fades.
            Release();
            return;
        }
        Place();
    }

    /// <summary>The anchor goes: its icon fades out and it waits in its pool for the next mood.</summary>
    private void Release()
    {
        if (Pool is not null)
            Pool.Push(this);
        else
        {
            Dispose();
            Destroy(GameObject);
        }
    }

    /// <summary>Lets the icon fade out and forgets the body; the pool calls it whenever the anchor comes back.</summary>
    public void Dispose()
    {
        if (emotionUI.Exists())
            emotionUI!.Fade(false);
        emotionUI = null;
        _follow = null;
    }

    protected override void OnDestroy()
    {
        Dispose();
        Pool?.Elements.Remove(this);
    }

    private void Place()
    {
        if (!emotionUI.Exists())
            return;
        if (!_main.Exists())
            _main = Camera.Main;
        if (_main is null)
            return;
        Vector3 screen = _main.WorldToScreenPoint(Transform.Position);
        emotionUI!.SetPosition(new Vector2(screen.X, screen.Y));
    }

    /// <summary>The game's main screen canvas: the enabled root canvas drawn first (lowest order). A search of the scene.</summary>
    internal static Canvas? FindScreenCanvas()
    {
        Canvas? best = null;
        var canvases = Objects.FindObjectsByType<Canvas>();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
                continue;
            if (best is null || c.sortingOrder < best.sortingOrder)
                best = c;
        }
        return best;
    }
}
