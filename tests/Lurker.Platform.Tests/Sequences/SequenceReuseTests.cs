/*
 * Checks how the sequence runner reuses its records, handles and wait objects. Tests start
 * routines on one owner and step the host by 0.1 seconds a frame until they end, then start more
 * and look at allocations or at old handles. Countdown can be restarted, so the allocation test
 * needs no new iterator for each run. The last two tests ask Wait for durations directly, below
 * and beyond the number it keeps.
 */
using System.Collections;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Tests.Sequences;

/// <summary>
/// The runner keeps an ended sequence's record for the next start and one wait object per duration: starting
/// and ending sequences over and over allocates nothing of the runner's, and a stale handle never reaches the
/// sequence that reused its record.
/// </summary>
[Collection(Measured.Name)]
public sealed class SequenceReuseTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);
    private readonly Owner _owner;

    public SequenceReuseTests() => _owner = new SceneObject("Owner").AddComponent<Owner>();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>A hand-written routine that can be run again after <see cref="Restart"/>: no iterator object per run.</summary>
    private sealed class Countdown(float seconds, int waits) : IEnumerator
    {
        /// <summary>
        /// Counts MoveNext calls in this run. With waits = 2, steps 0 and 1 each hand out a wait,
        /// step 2 records the end, and at 3 the routine stays finished until Restart.
        /// </summary>
        private int _step;

        public int Ended { get; private set; }
        public object? Current { get; private set; }

        public void Restart() => _step = 0;

        public bool MoveNext()
        {
            if (_step < waits)
            {
                _step++;
                Current = Wait.Seconds(seconds);
                return true;
            }
            if (_step == waits)
            {
                // Moving past waits keeps a further MoveNext call from counting the same end
                // twice.
                _step++;
                Ended++;
            }
            return false;
        }

        public void Reset() => Restart();
    }

    [Fact]
    public void Starting_and_ending_sequences_again_and_again_allocates_nothing_once_warm()
    {
        var routines = new Countdown[8];
        // Durations cycle through 0.2, 0.3 and 0.4 seconds. Two waits take at most 0.8 seconds, so
        // the 10 frames of a round end every routine before it is restarted.
        for (int i = 0; i < routines.Length; i++)
            routines[i] = new Countdown(0.2f + 0.1f * (i % 3), waits: 2);
        void Round()
        {
            foreach (var routine in routines)
            {
                routine.Restart();
                _owner.StartSequence(routine);
            }
            _host.Step(10);
        }
        // The first round pays for the records and wait objects that later rounds reuse. It also
        // makes the expected count 21: one warm round plus 20 measured.
        Round();

        long allocated = SteadyAllocationOf(() =>
        {
            for (int i = 0; i < 20; i++)
                Round();
        });

        Assert.Equal(0, allocated);
        Assert.All(routines, r => Assert.Equal(21, r.Ended));
    }

    /// <summary>
    /// The caller creates its delegate before the first reading, so only what running it allocates
    /// on this thread is counted.
    /// </summary>
    private static long SteadyAllocationOf(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_stale_handle_reads_as_ended_and_cannot_stop_the_sequence_that_reused_its_record()
    {
        var first = new Countdown(0.1f, waits: 1);
        SequenceHandle stale = _owner.StartSequence(first)!.Value;
        // Three frames outlast the 0.1 second wait, so the record is free before the second start.
        _host.Step(3);
        Assert.Equal(1, first.Ended);
        Assert.False(stale.IsRunning);

        var second = new Countdown(1f, waits: 1);
        SequenceHandle live = _owner.StartSequence(second)!.Value;
        // Both ways of stopping are tried, through the handle and through the owner.
        stale.Stop();
        _owner.StopSequence(stale);
        Assert.True(live.IsRunning);
        Assert.NotEqual(stale, live);

        _host.Step(15);
        Assert.Equal(1, second.Ended);
        Assert.False(live.IsRunning);
    }

    [Fact]
    public void A_sequence_that_ends_inside_its_start_gives_an_ended_handle_and_its_record_goes_back()
    {
        static IEnumerator Instant()
        {
            yield break;
        }
        // Instant ends in its first MoveNext, inside StartSequence. The call still returns a
        // handle and not null, but one that already reads as ended.
        SequenceHandle handle = _owner.StartSequence(Instant())!.Value;
        Assert.False(handle.IsRunning);

        var waiting = new Countdown(1f, waits: 1);
        SequenceHandle next = _owner.StartSequence(waiting)!.Value;
        handle.Stop();
        Assert.True(next.IsRunning);
    }

    [Fact]
    public void Waits_of_one_duration_are_one_object_and_other_durations_their_own()
    {
        Assert.Same(Wait.Seconds(0.5f), Wait.Seconds(0.5f));
        Assert.NotSame(Wait.Seconds(0.5f), Wait.Seconds(0.25f));
        Assert.Equal(0.25f, Wait.Seconds(0.25f).Seconds);
        Assert.Same(Wait.RealSeconds(2f), Wait.RealSeconds(2f));
        Assert.Equal(2f, Wait.RealSeconds(2f).Seconds);
        // NaN never equals itself, so IsNaN has to check that the value came through.
        Assert.True(float.IsNaN(Wait.Seconds(float.NaN).Seconds));
    }

    [Fact]
    public void Waits_past_the_kept_number_of_durations_are_still_right()
    {
        // Goes 50 durations past the limit, then asks again for one of the late ones. Only the
        // value is checked there, not that the object is shared.
        for (int i = 0; i < WaitCache.MaxDurations + 50; i++)
            Assert.Equal(i * 0.01f, Wait.Seconds(i * 0.01f).Seconds);
        float late = (WaitCache.MaxDurations + 10) * 0.01f;
        Assert.Equal(late, Wait.Seconds(late).Seconds);
    }
}
