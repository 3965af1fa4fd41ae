/*
 * Drives a TweenRunner by hand with fixed time steps and checks the values it writes and the
 * callbacks it raises. Most tests build a tween on the shared _value through Linear, or through
 * Recorded when the order of callbacks matters, then step it with Run and compare the value seen
 * after each frame. Steps of 0.25 and 0.5 are exact in binary, so those results can be compared
 * without a tolerance. Other tests call the runner directly to cover real time, other value types,
 * failing callbacks and allocation.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Tweens;

namespace Lurker.Platform.Tests.Tweens;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// one test adds a sink to the static Log.
/// </summary>
[Collection(Data.DataLogCollection.Name)]
public class TweenTests
{
    private readonly TweenRunner _runner = new();
    private readonly List<string> _events = new();
    private float _value;

    /// <summary>
    /// Linear easing makes the value follow elapsed time in proportion, so expected numbers can be
    /// worked out by hand: a quarter of the duration covers a quarter of the way.
    /// </summary>
    private FloatTween Linear(float to, float duration) =>
        _runner.To(() => _value, v => _value = v, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Each update entry carries _value as it stands when the callback runs, so the log also shows
    /// that the value is written before OnUpdate.
    /// </summary>
    private FloatTween Recorded(float to, float duration) =>
        Linear(to, duration)
            .OnUpdate(() => _events.Add($"update {_value}"))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));

    /// <summary>
    /// Passes the same step as scaled and as real time, and notes the value after each frame,
    /// including frames after the tween has ended.
    /// </summary>
    private List<float> Run(int frames, float dt)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            _runner.Update(dt, dt);
            seen.Add(_value);
        }
        return seen;
    }

    /// <summary>
    /// Four steps of 0.25 fill the duration. The fifth must leave the value at 10 and raise no
    /// further event.
    /// </summary>
    [Fact]
    public void LinearFloatPassesQuartersAndEndsExactlyOnce()
    {
        var tween = Recorded(10f, 1f);

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f }, Run(5, 0.25f));
        Assert.Equal(new[] { "update 2.5", "update 5", "update 7.5", "update 10", "complete", "kill" }, _events);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void KillWithoutCompletionLeavesTheValue()
    {
        var tween = Recorded(10f, 1f);
        Run(2, 0.25f);
        tween.Kill();
        Run(3, 0.25f);

        Assert.Equal(5f, _value);
        Assert.Equal(new[] { "update 2.5", "update 5", "kill" }, _events);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.IsComplete);
        Assert.Equal(0.5f, tween.Elapsed);
        // Once killed, a tween ignores both ways of completing it: the value stays at 5 and the
        // three events stay three.
        tween.Kill(complete: true);
        tween.Complete();
        Assert.Equal(5f, _value);
        Assert.Equal(3, _events.Count);
    }

    /// <summary>
    /// From 2.5 the value goes straight to 10, with one update, then complete, then kill, the same
    /// closing order as a tween that runs out by itself.
    /// </summary>
    [Fact]
    public void KillWithCompletionJumpsToTheEnd()
    {
        var tween = Recorded(10f, 1f);
        Run(1, 0.25f);
        tween.Kill(complete: true);
        Run(2, 0.25f);

        Assert.Equal(10f, _value);
        Assert.Equal(new[] { "update 2.5", "update 10", "complete", "kill" }, _events);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Complete skips the remaining delay but still has to read the start value, which is 4 here
    /// because _value was set before the tween had run.
    /// </summary>
    [Fact]
    public void CompletingATweenThatNeverRanReadsItsStartFirst()
    {
        _value = 4f;
        var tween = Linear(10f, 1f).SetDelay(3f);
        tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(4f, tween.StartValue);
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZeroAndRealTimeOnesDoNot()
    {
        float scaled = 0f, real = 0f;
        _runner.To(() => scaled, v => scaled = v, 10f, 1f).SetEase(Ease.Linear);
        _runner.To(() => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);

        // The first argument is scaled time and the second is real time. Two such steps give the
        // real-time tween 0.5 of its 1 second, hence 5, and the scaled one nothing.
        _runner.Update(0f, 0.25f);
        _runner.Update(0f, 0.25f);

        Assert.Equal(0f, scaled);
        Assert.Equal(5f, real);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        var tween = Recorded(10f, 1f).SetDelay(0.5f);
        Run(1, 0.25f);
        _value = 6f; // changed during the delay: the tween must start from here
        // The second frame uses up the 0.5 delay exactly, so the tween starts there and writes 6.
        // The remaining distance is 4, so each later quarter adds 1. Elapsed counts only time
        // after the delay.
        Assert.Equal(new[] { 6f, 7f, 8f }, Run(3, 0.25f));
        Assert.Equal(new[] { "update 6", "update 7", "update 8" }, _events);
        Assert.Equal(0.5f, tween.Elapsed);
    }

    /// <summary>
    /// Each step is half a loop. On the frame where a loop ends, Restart already shows the next
    /// loop's start, 0 and not 10, while Yoyo turns round at 10 and Incremental carries on from it.
    /// The last entry repeats the final value to show that it holds.
    /// </summary>
    public static TheoryData<int, LoopType, float[]> LoopCases() => new()
    {
        { 2, LoopType.Restart, new[] { 5f, 0f, 5f, 10f, 10f } },
        { 2, LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 0f } },
        { 3, LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f, 5f, 10f, 10f } },
        { 2, LoopType.Incremental, new[] { 5f, 10f, 15f, 20f, 20f } },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsPlayInOrderAndCompleteOnce(int loops, LoopType type, float[] expected)
    {
        int completions = 0;
        var tween = Linear(10f, 1f).SetLoops(loops, type).OnComplete(() => completions++);

        Assert.Equal(expected, Run(expected.Length, 0.5f));
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void InfiniteLoopsRunUntilKilled()
    {
        int completions = 0;
        var tween = Linear(10f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        // A rise and a fall take eight frames, so 40 frames are five full rounds and end at 0
        // without any completion.
        List<float> seen = Run(40, 0.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f }, seen.GetRange(0, 8));
        Assert.Equal(0f, seen[^1]);

        Run(1, 0.25f);
        // An endless tween completes by finishing the loop it is in (an even loop, going up).
        tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A zero duration does not write the value at creation. It waits for an update, and even one
    /// with a step of zero is enough.
    /// </summary>
    [Fact]
    public void ZeroDurationCompletesOnTheNextUpdate()
    {
        var tween = Recorded(3f, 0f);
        Assert.Equal(0f, _value);
        Assert.True(tween.IsActive);
        _runner.Update(0f, 0f);
        Assert.Equal(3f, _value);
        Assert.Equal(new[] { "update 3", "complete", "kill" }, _events);
    }

    /// <summary>
    /// The new tween must not use up time from the update that created it. It stays unstarted at 0
    /// through that call, then takes a full quarter, 2.5, from the next one.
    /// </summary>
    [Fact]
    public void TweenMadeInACallbackStartsOnTheNextUpdate()
    {
        float second = 0f;
        FloatTween? made = null;
        Linear(1f, 0.25f).OnComplete(() =>
            made = _runner.To(() => second, v => second = v, 10f, 1f).SetEase(Ease.Linear));

        _runner.Update(0.25f, 0.25f);
        Assert.NotNull(made);
        Assert.False(made.HasStarted);
        Assert.Equal(0f, second);
        _runner.Update(0.25f, 0.25f);
        Assert.Equal(2.5f, second);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var tween = Linear(10f, 1f);
        Run(1, 0.25f);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new[] { 2.5f, 2.5f }, Run(2, 0.25f));
        tween.Play();
        // Time spent paused is not caught up: the value goes on from 2.5 to 5.
        Assert.Equal(new[] { 5f }, Run(1, 0.25f));
    }

    [Fact]
    public void KillingFromItsOwnUpdateStopsAtOnce()
    {
        // Declared before it is assigned because the update callback refers to the tween itself.
        FloatTween tween = null!;
        int updates = 0, kills = 0, completions = 0;
        tween = Linear(10f, 1f)
            .OnUpdate(() => { updates++; if (_value >= 5f) tween.Kill(); })
            .OnKill(() => kills++)
            .OnComplete(() => completions++);

        Run(6, 0.25f);
        // The kill comes in the second update, at 5. The four frames left add no update, and
        // OnComplete never runs.
        Assert.Equal((2, 1, 0), (updates, kills, completions));
        Assert.Equal(5f, _value);
    }

    [Fact]
    public void KillAllEndsEveryTweenAndItsOnKillRuns()
    {
        int kills = 0;
        Linear(10f, 1f).OnKill(() => kills++);
        Linear(10f, 2f).OnKill(() => kills++);
        Run(1, 0.25f);
        Linear(10f, 1f).OnKill(() => kills++); // still waiting to join

        // The count covers the two running tweens and the one that has not yet had an update.
        Assert.Equal(3, _runner.KillAll());
        Assert.Equal(3, kills);
        Assert.Equal(0, _runner.Count);
    }

    /// <summary>
    /// An exception in one tween's callback must not escape from Update. It ends that tween and
    /// reaches the log, while the other tween moves on to 5 after two quarters.
    /// </summary>
    [Fact]
    public void AFailingCallbackKillsOnlyItsTween()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            float other = 0f;
            var broken = Linear(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var fine = _runner.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear);

            _runner.Update(0.25f, 0.25f);
            _runner.Update(0.25f, 0.25f);

            Assert.False(broken.IsActive);
            Assert.True(fine.IsActive);
            Assert.Equal(5f, other);
            Assert.True(sink.Contains("boom"));
        }
        finally
        {
            // Log is static, so a sink left behind would go on receiving messages from later
            // tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void OtherValueKindsInterpolate()
    {
        var v2 = Vector2.Zero;
        var v3 = new Vector3(1, 1, 1);
        var color = Color.Black;
        var rotation = Quaternion.Identity;
        _runner.To(() => v2, v => v2 = v, new Vector2(4, -2), 1f).SetEase(Ease.Linear);
        _runner.To(() => v3, v => v3 = v, new Vector3(3, 5, 1), 1f).SetEase(Ease.Linear);
        _runner.To(() => color, v => color = v, Color.White, 1f).SetEase(Ease.Linear);
        _runner.To(() => rotation, v => rotation = v, MathX.Yaw(90f), 1f).SetEase(Ease.Linear);

        // Half the duration gives the midpoint of each pair, for example (0, 0) to (4, -2) gives
        // (2, -1), and half of a 90 degree turn is 45. Angles are compared to three decimals
        // because rotation maths rounds.
        _runner.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(2, -1), v2);
        Assert.Equal(new Vector3(2, 3, 1), v3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), color);
        Assert.Equal(45f, MathX.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, rotation)), 3);

        _runner.Update(0.5f, 0.5f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(90f, MathX.Heading(forward.X, forward.Z), 3);
    }

    /// <summary>
    /// Each loop starts from where the last one ended, so five half-second steps make two and a
    /// half loops of 60 degrees, which is 150.
    /// </summary>
    [Fact]
    public void IncrementalRotationKeepsTurning()
    {
        var rotation = Quaternion.Identity;
        _runner.To(() => rotation, v => rotation = v, MathX.Yaw(60f), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        for (int i = 0; i < 5; i++)
            _runner.Update(0.5f, 0.5f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.Equal(150f, MathX.Heading(forward.X, forward.Z), 2);
    }

    /// <summary>
    /// A duration of zero and a loop count of -1 are used as valid values in other tests, so the
    /// refusals here are for a negative duration, a count of exactly zero and a negative delay.
    /// </summary>
    [Fact]
    public void BadArgumentsAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, 1f).SetDelay(-0.1f));
    }

    [Fact]
    public void AdvancingLiveTweensAllocatesNothing()
    {
        var values = new float[1000];
        for (int i = 0; i < values.Length; i++)
        {
            // A for variable is shared by all closures made in the loop, so without this copy each
            // tween would use the final index, 1000, which is outside the array.
            int index = i;
            _runner.To(() => values[index], v => values[index] = v, 1f, 100f).SetEase(Ease.InOutSine).OnUpdate(static () => { });
        }
        // Two updates before measuring let the new tweens join and read their start values, so
        // one-time costs stay out of the count.
        _runner.Update(0.016f, 0.016f);
        _runner.Update(0.016f, 0.016f);

        // Counts only this thread's allocations, which keeps work on other threads from disturbing
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
            _runner.Update(0.016f, 0.016f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the tweens really moved, since a runner doing nothing would also allocate
        // nothing.
        Assert.True(values[999] > 0f);
    }
}
