namespace Lurker.Bench.Goals;

/// <summary>
/// What a benchmark must achieve, beside it in the source: a median time at most <see cref="Microseconds"/>
/// and, where set, at most <see cref="Bytes"/> allocated an operation. <see cref="Case"/> narrows it to
/// the parameter values it holds for ("Humans=200, Mode=Fleeing"); without it every case must meet it.
/// The end of a run lists every goal missed (<see cref="GoalReport"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class GoalAttribute : Attribute
{
    /// <summary>A time goal; without one (infinity) only the allocation goal counts.</summary>
    public GoalAttribute(double microseconds = double.PositiveInfinity) => Microseconds = microseconds;

    public double Microseconds { get; }

    /// <summary>Allocation allowed an operation; negative for no allocation goal.</summary>
    public long Bytes { get; init; } = -1;

    public string? Case { get; init; }
}
