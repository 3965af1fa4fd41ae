using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>
/// What the devices said this frame. A backend (or a test) writes it at the start of the frame with
/// <see cref="BeginFrame"/>, the pointer and key setters; game code reads it through <see cref="Input"/>.
/// Without a touch screen the left mouse button is mirrored as touch 0.
/// </summary>
public sealed class InputState
{
    public const int MouseButtons = 3;

    private readonly List<Touch> _touches = new();
    private readonly List<Vector2> _pointerPath = new(32);
    private readonly PointerTracker _mouseTouch = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly bool[] _buttons = new bool[MouseButtons];
    private readonly bool[] _buttonsPrevious = new bool[MouseButtons];
    private readonly bool[] _eventButtons = new bool[MouseButtons];
    private bool _hasRealTouch;

    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>
    /// Every position the pointer passed since the last frame, in order, ending where it is now
    /// (<see cref="MousePosition"/>); just that one position when it did not move or the backend
    /// reports only one reading a frame.
    /// </summary>
    public IReadOnlyList<Vector2> PointerPath => _pointerPath;

    public void BeginFrame()
    {
        _touches.Clear();
        _pointerPath.Clear();
        _keysPressed.Clear();
        _keysReleased.Clear();
        Array.Copy(_buttons, _buttonsPrevious, _buttons.Length);
        ScrollDelta = Vector2.Zero;
        _hasRealTouch = false;
    }

    /// <summary>The mouse this frame; the left button also becomes touch 0 unless real touches were added.</summary>
    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false)
    {
        MousePosition = position;
        if (_pointerPath.Count == 0 || _pointerPath[^1] != position)
            _pointerPath.Add(position);
        _buttons[0] = left;
        _buttons[1] = right;
        _buttons[2] = middle;
        var touch = _mouseTouch.Next(0, position, left);
        if (touch.HasValue && !_hasRealTouch)
            _touches.Add(touch.Value);
    }

    /// <summary>A real touch point from a touch screen; the first one also moves the pointer.</summary>
    public void AddTouch(Touch touch)
    {
        if (!_hasRealTouch)
        {
            _touches.Clear(); // real touches replace the mouse's stand-in
            _hasRealTouch = true;
            MousePosition = touch.Position;
        }
        _touches.Add(touch);
    }

    /// <summary>
    /// This frame's share of the queued events, in order: pointer moves as they came, and at most one
    /// edge per button and per key. The frame ends at a button edge, and before a second edge of the same
    /// key, so a press and release that came between two frames are seen in two frames, the press where
    /// it happened. What is left waits in the queue for the next frame. With
    /// <paramref name="pointerOverride"/> the mouse's events are taken off the queue but the given
    /// pointer stands in for them (keys still count).
    /// </summary>
    public void ApplyEvents(InputEventQueue queue, (Vector2 Position, bool Down)? pointerOverride = null)
    {
        Array.Copy(_buttons, _eventButtons, MouseButtons);
        Vector2 position = MousePosition;
        while (queue.TryPeek(out var e))
        {
            if (e.Kind == InputEventQueue.Kind.PointerMove)
            {
                queue.Drop();
                if (pointerOverride is null)
                {
                    position = e.Position;
                    if (_pointerPath.Count == 0 || _pointerPath[^1] != position)
                        _pointerPath.Add(position);
                }
                continue;
            }
            if (e.Kind == InputEventQueue.Kind.Key)
            {
                var key = (Key)e.Code;
                if (_keysPressed.Contains(key) || _keysReleased.Contains(key))
                    break; // its second edge this frame waits for the next
                queue.Drop();
                SetKey(key, e.Down);
                continue;
            }
            queue.Drop();
            if (pointerOverride is not null || _eventButtons[e.Code] == e.Down)
                continue;
            _eventButtons[e.Code] = e.Down;
            position = e.Position;
            if (_pointerPath.Count == 0 || _pointerPath[^1] != position)
                _pointerPath.Add(position);
            break; // the frame shows the state right at the edge
        }
        if (pointerOverride is { } pointer)
            SetMouse(pointer.Position, pointer.Down);
        else
            SetMouse(position, _eventButtons[0], _eventButtons[1], _eventButtons[2]);
    }

    public void SetKey(Key key, bool down)
    {
        bool was = _keysDown.Contains(key);
        if (down && !was)
        {
            _keysDown.Add(key);
            _keysPressed.Add(key);
        }
        else if (!down && was)
        {
            _keysDown.Remove(key);
            _keysReleased.Add(key);
        }
    }

    public bool GetKey(Key key) => _keysDown.Contains(key);
    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);
    public bool GetKeyUp(Key key) => _keysReleased.Contains(key);
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && _buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && _buttons[button] && !_buttonsPrevious[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !_buttons[button] && _buttonsPrevious[button];

    public void Reset()
    {
        BeginFrame();
        _keysDown.Clear();
        Array.Clear(_buttons);
        Array.Clear(_buttonsPrevious);
        _mouseTouch.Reset();
        MousePosition = Vector2.Zero;
    }
}
