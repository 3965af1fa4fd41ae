/*
 * Tests sequences, which place tweens, pauses and callbacks on one timeline and play them as a
 * single tween. Helpers build linear tweens that write to a slot of _values and log their
 * completion to _events; Frames then drives the runner and logs a marker before each update. The
 * order of entries in _events therefore shows both what ran and in which frame. Items must be
 * added before the sequence first runs, and a tween that joins one is advanced by the sequence and
 * no longer by the runner.
 */
using Lurker.Platform.Tweens;

namespace Lurker.Platform.Tests.Tweens;

public class SequenceTests
{
    private readonly TweenRunner _runner = new();
    private readonly List<string> _events = new();
    private readonly float[] _values = new float[4];

    /// <summary>
    /// The ease is set to Linear so that expected values follow from time alone, whatever the
    /// default ease is.
    /// </summary>
    private FloatTween Value(int slot, float to, float duration) =>
        _runner.To(() => _values[slot], v => _values[slot] = v, to, duration).SetEase(Ease.Linear);

    private FloatTween Named(string name, int slot, float to, float duration) =>
        Value(slot, to, duration).OnComplete(() => _events.Add(name + " done"));

    /// <summary>
    /// Returns an action, so the text is logged when the timeline reaches the callback and not when
    /// the sequence is built.
    /// </summary>
    private Action Note(string text) => () => _events.Add(text);

    private void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++)
        {
            // Logged before the update, so the entries after a marker belong to that frame.
            _events.Add("frame");
            _runner.Update(dt, dt);
        }
    }

    [Fact]
    public void ItemsRunInTimelineOrder()
    {
        // A takes 0 to 1, cb1 sits at 1, the interval ends at 1.5 with cb2, and B takes 1.5 to 2.
        // Join starts C together with B, so C ends at 2.5 and sets the duration. Insert puts D at
        // 0.25 to 0.5 without moving the rest.
        var sequence = _runner.Sequence()
            .Append(Named("A", 0, 10f, 1f))
            .AppendCallback(Note("cb1"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("cb2"))
            .Append(Named("B", 1, 4f, 0.5f))
            .Join(Named("C", 2, 1f, 1f))
            .Insert(0.25f, Named("D", 3, 2f, 0.25f))
            .OnComplete(Note("sequence done"))
            .OnKill(Note("sequence kill"));
        Assert.Equal(2.5f, sequence.Duration);

        Frames(3, 0.25f);
        // At 0.75 s A is three quarters through and D has ended, while B and C have not begun.
        Assert.Equal(new[] { 7.5f, 0f, 0f, 2f }, _values);
        Frames(7, 0.25f);

        Assert.Equal(new[]
        {
            "frame", "frame", "D done", "frame", "frame", "A done", "cb1", "frame",
            "frame", "cb2", "frame", "frame", "B done", "frame", "frame", "C done", "sequence done", "sequence kill",
        }, _events);
        Assert.Equal(new[] { 10f, 4f, 1f, 2f }, _values);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void RestartLoopsRewindAndReplayCallbacks()
    {
        var values = new List<float>();
        _runner.Sequence()
            .AppendCallback(Note("start"))
            .Append(Named("A", 0, 10f, 1f))
            .AppendCallback(Note("end"))
            .SetLoops(2)
            .OnComplete(Note("sequence done"));

        for (int i = 0; i < 5; i++)
        {
            Frames(1, 0.5f);
            values.Add(_values[0]);
        }

        // The second frame lands on the loop border and shows 0, not 10: the end of one pass and
        // the start of the next fall in the same update, and the value is rewound. Only the last
        // pass rests on 10.
        Assert.Equal(new[] { 5f, 0f, 5f, 10f, 10f }, values);
        Assert.Equal(new[]
        {
            "frame", "start", "frame", "A done", "end", "start", "frame", "frame", "A done", "end", "sequence done", "frame",
        }, _events);
    }

    [Fact]
    public void YoyoLoopsPlayTheTimelineBackwards()
    {
        var values = new List<float>();
        _runner.Sequence()
            .AppendCallback(Note("cb0"))
            .Append(Named("A", 0, 10f, 1f))
            .AppendCallback(Note("cb1"))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(Note("sequence done"));

        for (int i = 0; i < 4; i++)
        {
            Frames(1, 0.5f);
            values.Add(_values[0]);
        }

        Assert.Equal(new[] { 5f, 10f, 5f, 0f }, values);
        // On the way back cb0 runs again when time returns to 0. The turning point at 1 s counts
        // once, so cb1 and "A done" are not repeated.
        Assert.Equal(new[] { "frame", "cb0", "frame", "A done", "cb1", "frame", "frame", "cb0", "sequence done" }, _events);
    }

    [Fact]
    public void KillWithCompletionFinishesEverythingInOrder()
    {
        var sequence = _runner.Sequence()
            .Append(Named("A", 0, 10f, 1f))
            .AppendCallback(Note("cb"))
            .Append(Named("B", 1, 4f, 1f))
            .OnComplete(Note("sequence done"));
        Frames(1, 0.5f);

        sequence.Kill(complete: true);

        // No frame marker follows the first, so the kill itself plays the rest of the timeline in
        // order, including B, which had not started.
        Assert.Equal(new[] { "frame", "A done", "cb", "B done", "sequence done" }, _events);
        Assert.Equal(10f, _values[0]);
        Assert.Equal(4f, _values[1]);
    }

    [Fact]
    public void KillWithoutCompletionFreezesChildren()
    {
        var child = Named("A", 0, 10f, 1f).OnKill(Note("A kill"));
        var sequence = _runner.Sequence()
            .Append(child)
            .AppendCallback(Note("cb"))
            .OnComplete(Note("sequence done"))
            .OnKill(Note("sequence kill"));
        Frames(1, 0.5f);
        sequence.Kill();
        Frames(2, 0.5f);

        Assert.Equal(5f, _values[0]);
        Assert.False(child.IsActive);
        // The child's OnKill runs before that of the sequence. Neither the callback nor the
        // completion runs, and later frames add nothing.
        Assert.Equal(new[] { "frame", "A kill", "sequence kill", "frame", "frame" }, _events);
    }

    [Fact]
    public void ChildrenFollowTheSequenceClockNotTheRunner()
    {
        var child = Value(0, 10f, 1f);
        var sequence = _runner.Sequence().Append(child).SetDelay(0.5f).SetUpdate(realTime: true);
        // Only the sequence is counted: its child was made on the runner but has left the runner's
        // own list.
        Assert.Equal(1, _runner.Count);

        // Scaled time is 0 and real time 0.5, which the delay uses up. The next update moves the
        // child to 5 although it was never set to real time itself.
        _runner.Update(0f, 0.5f);
        Assert.Equal(0f, _values[0]);
        _runner.Update(0f, 0.5f);
        Assert.Equal(5f, _values[0]);

        sequence.Pause();
        _runner.Update(0.5f, 0.5f);
        Assert.Equal(5f, _values[0]);
    }

    [Fact]
    public void NestedSequencesRunInsideTheirParent()
    {
        // The inner sequence begins at 0.5 s, where A ends, so its opening callback falls in the
        // same frame as "A done".
        var inner = _runner.Sequence()
            .AppendCallback(Note("inner start"))
            .Append(Named("B", 1, 1f, 0.5f));
        _runner.Sequence()
            .Append(Named("A", 0, 1f, 0.5f))
            .Append(inner)
            .AppendCallback(Note("outer end"));

        Frames(4, 0.25f);

        Assert.Equal(new[] { "frame", "frame", "A done", "inner start", "frame", "frame", "B done", "outer end" }, _events);
    }

    [Fact]
    public void OnlyFreshFiniteTweensCanJoin()
    {
        var started = Value(0, 1f, 1f);
        _runner.Update(0.1f, 0.1f);
        var sequence = _runner.Sequence();
        Assert.Throws<ArgumentException>(() => sequence.Append(started));
        // An endless tween has no end time, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => sequence.Append(Value(1, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));

        var fresh = Value(2, 1f, 1f);
        sequence.Append(fresh);
        // A tween belongs to one sequence at a time; two would both drive it.
        Assert.Throws<ArgumentException>(() => _runner.Sequence().Append(fresh));

        // The first update fixes the timeline. The exception type changes with the cause: a bad
        // item is an argument error, a started sequence an invalid state.
        _runner.Update(0.1f, 0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => sequence.Append(Value(3, 1f, 1f)));
    }
}
