/*
 * Moves a fish along straight routes, with a random rest before each. NextRoute picks a route,
 * places the fish at its start, restores normal speed and sets the rest; Update counts the rest
 * down, then swims and calls NextRoute on arrival. Interact only changes speed and timer, so a
 * tapped fish keeps its route and the next NextRoute calms it.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>
/// A fish: rests a random while, swims one of its routes, then picks another. A tap makes it dart at
/// panic speed until the next route, and sounds a note.
/// </summary>
public sealed class FishController : Behaviour, IInteractable
{
    /// <summary>
    /// Compared with a squared distance, so the fish has arrived within 0.1 units of the end.
    /// </summary>
    private const float ArriveSquared = 0.01f;

    [Serialized] private List<FishRoute> _routes = new();
    [Serialized] private float _speed = 2f;
    [Serialized] private float _panicSpeed = 6f;
    [Serialized] private float _waitTimeRnd = 5f;
    [Serialized] private Animator? _animator;
    [Serialized] private PianoKey? _pianoKey;

    private static readonly int MoveAnimHash = Animator.StringToHash("Move");
    private static readonly int PanicMoveAnimHash = Animator.StringToHash("PanicMove");

    private int _routeIndex;
    private float _waitTimer;
    private float _currentSpeed = 1f;

    public List<FishRoute> Routes => _routes;
    public float Speed { get => _speed; set => _speed = value; }
    public float PanicSpeed { get => _panicSpeed; set => _panicSpeed = value; }
    public float WaitTimeRnd { get => _waitTimeRnd; set => _waitTimeRnd = value; }
    public PianoKey? Key { get => _pianoKey; set => _pianoKey = value; }
    public Animator? Animator { get => _animator; set => _animator = value; }
    public float CurrentSpeed => _currentSpeed;
    public int RouteIndex => _routeIndex;
    public bool IsWaiting => _waitTimer > 0f;

    protected override void Start() => NextRoute();

    protected override void Update()
    {
        if (_routes.Count == 0)
            return;
        if (_waitTimer > 0f)
        {
            _waitTimer -= Time.DeltaTime;
            return;
        }
        var route = _routes[_routeIndex];
        if (!route.Exists())
            return;
        Vector3 end = route.End;
        Vector3 position = Transform.Position;
        Vector3 toEnd = end - position;
        float distance = toEnd.Length();
        // Too short a vector gives no usable direction, so the fish keeps its heading.
        if (distance > 1e-5f)
            Transform.Rotation = MathX.LookRotation(toEnd / distance, Vector3.UnitY);
        float step = _currentSpeed * Time.DeltaTime;
        // Snapping to the end prevents overshoot and also avoids dividing by a zero distance.
        // Otherwise, a step of 0.04 with 5 units left covers 0.008 of the remaining vector.
        Transform.Position = distance <= step ? end : position + toEnd * (step / distance);
        if (Vector3.DistanceSquared(Transform.Position, end) < ArriveSquared)
            NextRoute();
    }

    public void Interact()
    {
        _currentSpeed = _panicSpeed;
        // Ends a rest early, so a waiting fish darts off on the route already chosen for it.
        _waitTimer = 0f;
        _animator?.Play(PanicMoveAnimHash);
        _pianoKey?.PlaySound();
    }

    private void NextRoute()
    {
        if (_routes.Count == 0)
            return;
        // Drawing again until the index differs prevents repeats, but would loop forever with a
        // single route, hence the separate branch. As the index begins at 0, the first swim of
        // several is never route 0.
        if (_routes.Count > 1)
        {
            int next;
            do
                next = Rng.Range(0, _routes.Count);
            while (next == _routeIndex);
            _routeIndex = next;
        }
        else
        {
            _routeIndex = 0;
        }
        // The fish jumps straight to the new start and rests there, so routes should begin where
        // the jump goes unseen.
        if (_routes[_routeIndex].Exists())
            Transform.Position = _routes[_routeIndex].Start;
        _currentSpeed = _speed;
        if (_waitTimeRnd > 0f)
            _waitTimer = Rng.Range(0f, _waitTimeRnd);
        _animator?.Play(MoveAnimHash);
    }
}
