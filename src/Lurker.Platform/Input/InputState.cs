using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>
/// What the devices said this frame. A backend (or a test) writes it at the start of the frame with
/// <see cref="BeginFrame"/>, the pointer and key setters; game code reads it through <see cref="Input"/>.
/// Without a touch screen the left mouse button is mirrored as touch 0.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = new();
    private readonly PointerTracker _mouseTouch = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<Key> _keysReleased = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPrevious = new bool[3];
    private bool _hasRealTouch;

    public Vector2 MousePosition { get; private set; }
    public Vector2 ScrollDelta { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;

    public void BeginFrame()
    {
        _touches.Clear();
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
    public bool GetMouseButton(int button) => (uint)button < 3 && _buttons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _buttons[button] && !_buttonsPrevious[button];
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_buttons[button] && _buttonsPrevious[button];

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
