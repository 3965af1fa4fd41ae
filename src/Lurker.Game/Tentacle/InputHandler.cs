using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Turns the first touch into three callbacks for the control schemes. A frame in which the pointer
/// is over the interface passes nothing on, so a press on a button never reaches the arm.
/// </summary>
[UpdateOrder(UpdateOrder.Input)]
public sealed class InputHandler : Behaviour
{
    [NotSerialized] public Action<Vector2>? onTapDown;
    [NotSerialized] public Action<Vector2>? onTapHold;
    [NotSerialized] public Action<Vector2>? onTapUp;

    public static InputHandler? Instance => HostSingleton<InputHandler>.Instance;

    protected override void Awake() => HostSingleton<InputHandler>.Claim(this);

    // The published instance goes with its scene: a host left holding it would keep the whole scene alive.
    protected override void OnDestroy() => HostSingleton<InputHandler>.Release(this);

    protected override void Update()
    {
        if (EventSystem.IsPointerOverUI())
            return;
        if (Input.TouchCount == 0)
            return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                onTapDown?.Invoke(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                onTapHold?.Invoke(touch.Position);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                onTapUp?.Invoke(touch.Position);
                break;
        }
    }
}
