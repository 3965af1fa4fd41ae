using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>Turns a button that is up or down each frame into touch phases (the mouse as touch 0).</summary>
internal sealed class PointerTracker
{
    private bool _wasDown;
    private Vector2 _lastPosition;

    /// <summary>The touch for this frame, or null when the button is up and was up.</summary>
    public Touch? Next(int fingerId, Vector2 position, bool down)
    {
        Touch? touch = null;
        if (down && !_wasDown)
            touch = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began);
        else if (down)
            touch = new Touch(fingerId, position, position - _lastPosition,
                position == _lastPosition ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (_wasDown)
            touch = new Touch(fingerId, position, position - _lastPosition, TouchPhase.Ended);
        _wasDown = down;
        _lastPosition = position;
        return touch;
    }

    public void Reset()
    {
        _wasDown = false;
        _lastPosition = Vector2.Zero;
    }
}
