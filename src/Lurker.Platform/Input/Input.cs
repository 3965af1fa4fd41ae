using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>Read access to this frame's input. Positions are in pixels, origin bottom left, y up.</summary>
public static class Input
{
    /// <summary>The running host's input.</summary>
    public static InputState State => Hosting.GameHost.Running.InputState;

    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];
    public static Vector2 MousePosition => State.MousePosition;
    /// <summary>Every position the pointer passed since the last frame, ending where it is now.</summary>
    public static IReadOnlyList<Vector2> PointerPath => State.PointerPath;
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
