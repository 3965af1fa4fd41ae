using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Humans;

/// <summary>
/// The in-level half of a mood icon: an invisible anchor that drifts at <see cref="flyVelocity"/> and keeps its
/// icon over it on screen. How long it lives is up to its template (a timed self-destruction). An anchor told to
/// follow a body drifts from that body as it moves (a human hauled off by the arm keeps its icon over its head),
/// and goes when the body does, so its icon fades out where it stands.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class Emotion : Behaviour
{
    /// <summary>Drift in the anchor's own axes, units per second.</summary>
    public Vector3 flyVelocity;
    public EmotionUI? emotionUI;

    private Camera? _main;
    private Transform? _follow;
    private Vector3 _offset;

    protected override void Awake() => _main = Camera.Main;

    /// <summary>Makes the icon on the screen canvas, behind the rest of the UI, showing the sprite over the anchor.</summary>
    public void Create(Sprite? sprite)
    {
        var template = Emotions.UITemplate;
        var canvas = FindScreenCanvas();
        if (template is null || canvas is null)
        {
            Log.Warning("Emotion '{0}': no {1}; the icon is not shown", Name, template is null ? "icon template in Settings/Emotions" : "screen canvas");
            return;
        }
        emotionUI = Instantiate(template, canvas.Transform);
        emotionUI.Transform.SetAsFirstSibling();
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

    // Late, so the anchor is placed where the body was moved to this frame.
    protected override void LateUpdate()
    {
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
            _follow = null;
            Destroy(GameObject);
            return;
        }
        Place();
    }

    protected override void OnDestroy()
    {
        if (emotionUI.Exists())
            emotionUI!.Fade(false);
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

    /// <summary>The game's main screen canvas: the enabled root canvas drawn first (lowest order).</summary>
    internal static Canvas? FindScreenCanvas()
    {
        Canvas? best = null;
        // Icons are made a few at a time, never every frame, so a search of the scene is affordable.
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
