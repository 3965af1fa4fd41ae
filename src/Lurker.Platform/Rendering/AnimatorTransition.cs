namespace Lurker.Platform.Rendering;

/// <summary>
/// A switch from one state (or from any state, when <see cref="From"/> is null) to another, taken as
/// soon as every condition holds and, with an exit time, the state has played that far.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, float exitTime)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
    }

    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public AnimatorCondition[] Conditions { get; }
    /// <summary>Normalised time the state must have reached first; negative for none.</summary>
    public float ExitTime { get; }
}
