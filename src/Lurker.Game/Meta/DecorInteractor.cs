/*
 * Listens for taps from the input handler, casts a ray from the main camera through the tapped
 * point and calls Interact on what it hits. Start subscribes and OnDestroy unsubscribes, so the
 * handler must be assigned before Start.
 */
using System.Numerics;
using Lurker.Game.Tentacle;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Turns taps on the castle scene into interactions with whatever tappable thing is under the finger.</summary>
public sealed class DecorInteractor : Behaviour
{
    [Serialized] private InputHandler? _inputHandler;
    [Serialized] private LayerMask _mask = LayerMask.Everything;

    private Action<Vector2>? _onTap;
    private InputHandler? _subscribed;

    public InputHandler? Input { get => _inputHandler; set => _inputHandler = value; }
    public LayerMask Mask { get => _mask; set => _mask = value; }

    protected override void Start()
    {
        _onTap ??= OnTapDown;
        // Remembered apart from the field, so that OnDestroy leaves the handler that was joined
        // even if Input has been changed since.
        _subscribed = _inputHandler;
        if (_subscribed is not null)
            _subscribed.onTapDown += _onTap;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null && _onTap is not null)
            _subscribed.onTapDown -= _onTap;
        _subscribed = null;
    }

    private void OnTapDown(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        // Trigger colliders must count as hits, because the fish carry only triggers.
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, Physics.Infinity, _mask, QueryTriggers.Collide))
            return;
        // The interactable is looked up on the object that holds the collider, so both belong on
        // the same object.
        var interactable = hit.Collider.GameObject.GetComponent<IInteractable>();
        interactable?.Interact();
    }
}
