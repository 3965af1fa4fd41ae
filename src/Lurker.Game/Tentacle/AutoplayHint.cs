using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Level data for the demo and play-test finger only: places it drags the arm's end to, in order, before it goes
/// for the humans (a plate to press, a switch to pull). It changes nothing in play.
/// </summary>
public sealed class AutoplayHint : Component
{
    public List<Transform> stops = new();
    /// <summary>How close the arm's end must come to a stop for it to count as visited.</summary>
    public float reach = 0.35f;
}
