using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>
/// What the devices did between two frames, in the order they did it: pointer moves, button and key
/// edges. A backend that hears every event fills it as they come; <see cref="InputState.ApplyEvents"/>
/// hands them on a frame at a time, so a click or a key press shorter than a frame still shows as a
/// press in one frame and a release in the next, and a drag keeps every point the pointer passed.
/// Fixed size and allocation-free; when it is full, further pointer moves are dropped (never edges
/// while there is room for them).
/// </summary>
public sealed class InputEventQueue
{
    public const int Capacity = 512;

    internal enum Kind : byte
    {
        PointerMove,
        Button,
        Key,
    }

    internal readonly record struct Event(Kind Kind, Vector2 Position, int Code, bool Down);

    private readonly Event[] _events = new Event[Capacity];
    private int _head;
    private int _count;

    public int Count => _count;

    /// <summary>The pointer moved to a position (pixels, bottom left).</summary>
    public void PointerMoved(Vector2 position)
    {
        // Keep a little room so edges are not lost behind a flood of moves.
        if (_count < Capacity - 16)
            Push(new Event(Kind.PointerMove, position, 0, false));
    }

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle) went down or up with the pointer at a position.</summary>
    public void ButtonChanged(int button, bool down, Vector2 position)
    {
        if ((uint)button < InputState.MouseButtons && _count < Capacity)
            Push(new Event(Kind.Button, position, button, down));
    }

    public void KeyChanged(Key key, bool down)
    {
        if (key != Key.None && _count < Capacity)
            Push(new Event(Kind.Key, default, (int)key, down));
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    internal bool TryPeek(out Event e)
    {
        if (_count == 0)
        {
            e = default;
            return false;
        }
        e = _events[_head];
        return true;
    }

    internal void Drop()
    {
        _head = (_head + 1) % Capacity;
        _count--;
    }

    private void Push(Event e)
    {
        _events[(_head + _count) % Capacity] = e;
        _count++;
    }
}
