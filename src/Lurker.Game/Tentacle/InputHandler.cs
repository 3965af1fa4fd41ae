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
    private static InputHandler? instance;

    [NotSerialized] public Action<Vector2>? onTapDown;
    [NotSerialized] public Action<Vector2>? onTapHold;
    [NotSerialized] public Action<Vector2>? onTapUp;

    static InputHandler() => GameHost.StaticResets.Add(static () => instance = null);

    public static InputHandler? Instance => instance;

    protected override void Awake() => instance = this;

    // The published instance goes with its scene: a static left pointing here would keep the whole scene alive.
    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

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
