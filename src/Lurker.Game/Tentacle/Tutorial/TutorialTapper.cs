using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>
/// The tap tutorial: a hand over the first of the level's tap targets; tapping it sends the arm there,
/// and when the move ends the hand moves on to the next target. After the last one the tutorial ends.
/// Turned off and on again, it builds its hands anew and goes on from its step. A target may be a human
/// itself: the hand then points at the human wherever it stands, and the human is never hidden with a marker.
/// </summary>
public sealed class TutorialTapper : Behaviour
{
    /// <summary>The screen overlay's template; without one a plain full-screen layer is made.</summary>
    public SceneObject? tapTutorTemplate;
    public int siblingIndex = 1;
    /// <summary>One hand's template (it holds a button); without one the hand is drawn in code.</summary>
    public SceneObject? handTemplate;
    public List<SceneObject?> taps = new();
    [NotSerialized] public SceneObject? tapTutor;
    [NotSerialized] public List<HelpHand> hands = new();
    public int currentHandIndex;

    private readonly List<SceneObject> _targets = new();
    private Action? _stop;
    private Action? _onButtonTap;
    private Action? _onMoveComplete;
    private Camera? _camera;

    /// <summary>The targets the tutorial steps through (those that exist), in order.</summary>
    public IReadOnlyList<SceneObject> Targets => _targets;

    public bool IsFinished => currentHandIndex >= _targets.Count;

    protected override void OnEnable()
    {
        CollectTargets();
        var canvas = TutorialCanvas.Find();
        if (!tapTutor.Exists() && canvas is not null)
        {
            tapTutor = tapTutorTemplate.Exists() ? Instantiate(tapTutorTemplate, canvas) : NewOverlay(canvas);
            tapTutor.Transform.SetSiblingIndex(siblingIndex);
        }
        if (hands.Count == 0 && tapTutor.Exists())
        {
            _onButtonTap ??= OnButtonTap;
            for (int i = 0; i < _targets.Count; i++)
            {
                var hand = handTemplate.Exists()
                    ? Instantiate(handTemplate, tapTutor.Transform).GetComponent<HelpHand>()
                    : HelpHand.Create(tapTutor.Transform, withButton: true);
                if (hand is null)
                    continue;
                hand.GameObject.GetComponentInChildren<Button>(includeInactive: true)?.onClick.AddListener(_onButtonTap);
                hand.GameObject.SetActive(false);
                hands.Add(hand);
                ShowMarker(_targets[i], false);
            }
        }
        ShowCurrent();
        _stop ??= Stop;
        Tentacle.OnMove += _stop;
    }

    protected override void Update()
    {
        // A tutorial with no steps, or none left, is over.
        if (IsFinished || hands.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!_camera.Exists())
            _camera = Camera.Main;
        if (_camera is null)
            return;
        int n = Math.Min(hands.Count, _targets.Count);
        for (int i = 0; i < n; i++)
        {
            if (!hands[i].Exists() || !_targets[i].Exists())
                continue;
            var screen = _camera.WorldToScreenPoint(_targets[i].Transform.Position);
            hands[i].SetPosition(new Vector2(screen.X, screen.Y));
        }
    }

    /// <summary>Taps are the arm's business here; a move does not end the tap tutorial.</summary>
    public void Stop()
    {
    }

    /// <summary>The player tapped the hand shown: the tap goes to the floor under it, as if the hand were not there.</summary>
    public void OnButtonTap()
    {
        if (IsFinished || currentHandIndex >= hands.Count)
            return;
        var hand = hands[currentHandIndex];
        var at = hand.Transform.Position;
        InputHandler.Instance?.onTapUp?.Invoke(new Vector2(at.X, at.Y));
        _onMoveComplete ??= OnMoveComplete;
        if (Tentacle.Instance?.TentacleController is { } controller)
            controller.OnComplete = _onMoveComplete;
        hand.GameObject.SetActive(false);
        if (currentHandIndex < _targets.Count && _targets[currentHandIndex].Exists())
            ShowMarker(_targets[currentHandIndex], false);
        currentHandIndex++;
    }

    /// <summary>The move finished or was cut short: the next hand, or the end.</summary>
    public void OnMoveComplete()
    {
        if (!IsActiveAndEnabled)
            return;
        if (IsFinished)
        {
            GameObject.SetActive(false);
            return;
        }
        ShowCurrent();
    }

    protected override void OnDisable()
    {
        if (tapTutor.Exists())
            Destroy(tapTutor);
        tapTutor = null;
        hands.Clear();
        Tentacle.OnMove -= _stop;
    }

    private void ShowCurrent()
    {
        if (currentHandIndex >= hands.Count || currentHandIndex >= _targets.Count)
            return;
        var hand = hands[currentHandIndex];
        if (hand.Exists())
        {
            hand.GameObject.SetActive(true);
            hand.SetVisible(true);
        }
        if (_targets[currentHandIndex].Exists())
            ShowMarker(_targets[currentHandIndex], true);
    }

    /// <summary>Shows or hides a target that is a marker; a human target is left as it is.</summary>
    private static void ShowMarker(SceneObject target, bool shown)
    {
        if (target.GetComponent<Humans.Human>() is null)
            target.SetActive(shown);
    }

    private void CollectTargets()
    {
        _targets.Clear();
        for (int i = 0; i < taps.Count; i++)
        {
            if (taps[i].Exists())
                _targets.Add(taps[i]!);
            else
                Log.Warning("Tap tutorial '{0}': tap target {1} is missing; the tutorial skips it", Name, i);
        }
    }

    private static SceneObject NewOverlay(Transform canvas)
    {
        var overlay = UIFactory.CreateRect("Tap Tutorial", canvas);
        overlay.Stretch();
        return overlay.GameObject;
    }
}
