/*
 * Checks when sequences start, wait, nest, stop and are refused. Tests start iterators on one
 * owner, step a headless host in frames of 0.1 seconds and read the progress from _events. A
 * sequence runs up to its first yield inside StartSequence, so entries can appear before any step,
 * and each later entry shows in which frame a wait ended.
 */
using System.Collections;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Platform.Tests.Sequences;

[Collection(Measured.Name)]
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);
    private readonly Host _owner;
    private readonly List<string> _events = new();

    public SequenceTests() => _owner = new SceneObject("Owner").AddComponent<Host>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty behaviour that gives sequences an owner; the game host that steps them is the
    /// separate _host field.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// "second" is logged only once the wait is over, so tests use its presence as the sign that
    /// the wait has ended.
    /// </summary>
    private IEnumerator Steps(object wait)
    {
        _events.Add("first");
        yield return wait;
        _events.Add("second");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        _owner.StartSequence(Steps(Wait.NextFrame!));
        Assert.Equal(new[] { "first" }, _events);
        _host.Step();
        Assert.Equal(new[] { "first", "second" }, _events);
    }

    /// <summary>
    /// The wait is 0.25 seconds and a frame 0.1: two frames reach 0.2 and are too few, three reach
    /// 0.3 and are enough. At scale 0 game time gains nothing however many frames run.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 3, false)] // game time stands still at time scale 0
    [InlineData(true, 0f, 3, true)]   // real time goes on
    [InlineData(false, 1f, 3, true)]
    [InlineData(false, 1f, 2, false)]
    public void Game_time_waits_stand_still_while_paused_and_real_time_waits_do_not(bool real, float timeScale, int frames, bool done)
    {
        Time.TimeScale = timeScale;
        _owner.StartSequence(Steps(real ? Wait.RealSeconds(0.25f) : Wait.Seconds(0.25f)));
        _host.Step(frames);
        Assert.Equal(done, _events.Contains("second"));
    }

    [Fact]
    public void A_wait_shorter_than_a_frame_lasts_one_frame()
    {
        _owner.StartSequence(Steps(Wait.Seconds(0.0001f)));
        Assert.DoesNotContain("second", _events);
        _host.Step();
        Assert.Contains("second", _events);
    }

    [Fact]
    public void Wait_until_polls_once_a_frame_and_nested_sequences_run_inline()
    {
        bool flag = false;
        IEnumerator Inner()
        {
            _events.Add("inner");
            yield return null;
            _events.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            _events.Add("after inner");
            yield return Wait.Until(() => flag);
            _events.Add("flag seen");
        }
        _owner.StartSequence(Outer());
        Assert.Equal(new[] { "inner" }, _events);
        // The inner routine needs one frame for its null wait, and the outer one then goes on to
        // the flag. The remaining frames poll a false flag and must log nothing.
        _host.Step(3);
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, _events);
        flag = true;
        _host.Step();
        Assert.Equal("flag seen", _events[^1]);
    }

    [Fact]
    public void Waiting_on_another_sequence_resumes_when_it_ends()
    {
        var first = _owner.StartSequence(Steps(Wait.Seconds(0.25f)));
        IEnumerator Follow()
        {
            yield return first;
            _events.Add("followed");
        }
        _owner.StartSequence(Follow());
        // The first sequence ends in the third frame, when 0.3 passes 0.25. Two frames are
        // therefore too early for the follower and four are enough, with "second" logged before
        // "followed".
        _host.Step(2);
        Assert.DoesNotContain("followed", _events);
        _host.Step(2);
        Assert.Equal(new[] { "first", "second", "followed" }, _events);
    }

    [Fact]
    public void Stop_all_ends_sequences_at_their_wait_with_no_cleanup()
    {
        IEnumerator WithCleanup()
        {
            try
            {
                _events.Add("start");
                yield return Wait.Seconds(1f);
                _events.Add("never");
            }
            finally
            {
                // Stopped sequences are abandoned, not disposed: no cleanup code runs.
                _events.Add("cleanup");
            }
        }
        var handle = _owner.StartSequence(WithCleanup())!.Value;
        _owner.StopAllSequences();
        // Twenty frames are 2 seconds, twice the wait, so a sequence that was still alive would
        // have logged "never" by now.
        _host.Step(20);
        Assert.False(handle.IsRunning);
        Assert.Equal(new[] { "start" }, _events);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            _owner.GameObject.SetActive(false);
            // An iterator body does not run until its first MoveNext. The empty log thus shows
            // that the refused sequence was never advanced, and its null wait is never reached.
            Assert.Null(_owner.StartSequence(Steps(null!)));
            Assert.Empty(_events);
            Assert.Equal(1, sink.Count(LogLevel.Warning));
        }
        finally
        {
            // Removed even when an assertion fails, so the sink does not go on collecting messages
            // from later tests.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Waiting_a_frame_allocates_nothing_per_wait()
    {
        static IEnumerator Forever()
        {
            while (true)
                yield return null;
        }
        // A thousand sequences over 100 frames make 100,000 waits, so even one small object per
        // wait would show up. The 10 frames before the first reading take the start-up costs.
        for (int i = 0; i < 1000; i++)
            _owner.StartSequence(Forever());
        _host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
