using System.Numerics;

namespace Lurker.Platform.UI;

/// <summary>What the pointer is doing, handed to UI handlers. One instance is reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Current position in screen pixels (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Mouse wheel movement this frame (scroll events only).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost graphic under the pointer, if any.</summary>
    public Graphic? Hit { get; internal set; }

    public bool IsDragging { get; internal set; }
}
