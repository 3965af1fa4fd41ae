namespace Lurker.Platform.Sequences;

/// <summary>
/// What a timed sequence may yield:
/// <list type="bullet">
/// <item><c>null</c> or <see cref="NextFrame"/>: resume on the next frame, after the updates;</item>
/// <item><see cref="WaitForSeconds"/>: game seconds (never ends while the time scale is 0);</item>
/// <item><see cref="WaitForRealSeconds"/>: real seconds, whatever the time scale;</item>
/// <item><see cref="WaitUntil"/>: a condition polled once a frame;</item>
/// <item>another <see cref="System.Collections.IEnumerator"/>: runs nested, now, and the outer one resumes when it ends;</item>
/// <item>a <see cref="SequenceHandle"/>: waits until that sequence has ended.</item>
/// </list>
/// Wait objects hold only their duration, so one instance can be cached and yielded again and again; the
/// running sequences' runner keeps one per duration asked for (up to a few hundred durations), so a sequence
/// that waits the same time again allocates nothing.
/// A wait shorter than a frame still lasts one frame.
/// </summary>
public static class Wait
{
    public static readonly object? NextFrame = null;

    public static WaitForSeconds Seconds(float seconds) => SequenceRunner.Current.Waits.Seconds(seconds);
    public static WaitForRealSeconds RealSeconds(float seconds) => SequenceRunner.Current.Waits.RealSeconds(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
