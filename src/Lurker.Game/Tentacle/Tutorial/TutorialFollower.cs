using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Splines;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>
/// The drag tutorial: a hand rides along a guide path drawn on the floor (this object follows the path)
/// until the arm first moves.
/// </summary>
public sealed class TutorialFollower : Behaviour
{
    [NotSerialized] public SplineFollower? pathFollower;
    public SplineComponent? guidePath;
    /// <summary>A hand template (with a <see cref="HelpHand"/>); without one the hand is drawn in code.</summary>
    public SceneObject? handTemplate;
    [NotSerialized] public HelpHand? hand;

    private Action? _stop;
    private Camera? _camera;

    protected override void Awake() => pathFollower = GameObject.GetComponent<SplineFollower>();

    protected override void OnEnable()
    {
        if (!hand.Exists())
        {
            var canvas = TutorialCanvas.Find();
            if (canvas is not null)
            {
                hand = handTemplate.Exists()
                    ? Instantiate(handTemplate, canvas).GetComponent<HelpHand>()
                    : HelpHand.Create(canvas);
                hand?.Transform.SetSiblingIndex(1);
            }
        }
        hand?.SetVisible(true);
        _stop ??= Stop;
        Tentacle.OnMove += _stop;
    }

    protected override void Update()
    {
        if (!hand.Exists())
            return;
        if (!_camera.Exists())
            _camera = Camera.Main;
        if (_camera is null)
            return;
        var screen = _camera.WorldToScreenPoint(Transform.Position);
        hand.SetPosition(new System.Numerics.Vector2(screen.X, screen.Y));
    }

    /// <summary>The first move of the arm ends the drag tutorial.</summary>
    public void Stop()
    {
        if (guidePath.Exists())
            guidePath.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (hand.Exists())
            hand.SetVisible(false);
        Tentacle.OnMove -= _stop;
    }

    protected override void OnDestroy()
    {
        if (hand.Exists())
            Destroy(hand.GameObject);
    }
}
