using System.Numerics;

namespace Lurker.Game.Flow.Playtest;

/// <summary>Where a simulated player's pointer goes: window pixels, top left origin, in the order they happen.</summary>
public interface IPointerOut
{
    void Move(Vector2 window);

    /// <summary>The (left) button went down or up with the pointer at a point.</summary>
    void Button(bool down, Vector2 window);
}
