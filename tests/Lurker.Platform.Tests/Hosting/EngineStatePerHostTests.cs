/*
 * Checks that static engine members answer for the host of the calling thread. Two hosts run side
 * by side on their own threads, held in step by a barrier, and each brings back a Seen snapshot
 * that the test thread compares with that host's own objects. The other tests cover a host made
 * after another has ended, and a thread with no host, where some members refuse and others still
 * answer.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;
using Lurker.Platform.Services;

namespace Lurker.Platform.Tests.Hosting;

/// <summary>The engine's static members read the host of the calling thread, never a neighbour's.</summary>
public sealed class EngineStatePerHostTests
{
    /// <summary>
    /// Filled on the host's own thread, because the statics would answer differently on the test
    /// thread that checks it.
    /// </summary>
    private sealed record Seen(
        World World, SceneManager Scenes, SequenceRunner Sequences, InputState Input, ResourceStore Assets,
        int Width, float TimeScale, int Frames, DateTime Now, IAnalyticsService Analytics, int Caught);

    // Each host sets everything its own way, waits for the other to do the same, then reads it all back.
    private static Seen PlayOn(HeadlessHost host, Barrier both, int which)
    {
        // Values follow from which: host 1 gets width 101, scale 1, year 2021 and 3 frames; host 2
        // gets 102, 2, 2022 and 6.
        Screen.Width = 100 + which;
        Time.TimeScale = which;
        host.FakeClock.Set(new DateTime(2020 + which, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var analytics = new MemoryAnalytics();
        Analytics.Current = analytics;
        int caught = 0;
        CaughtExceptions.Caught += (_, _) => caught++;
        // Neither host goes on until both have written, so a shared static would by now hold one
        // value for both.
        both.SignalAndWait();
        host.Step(3 * which);
        CaughtExceptions.Report(new InvalidOperationException("test"), "here");
        // Both reports are made before either host reads back. If the event were shared, each
        // handler would have run twice and caught would be 2.
        both.SignalAndWait();
        return new Seen(World.Current, SceneManager.Current, SequenceRunner.Current, Input.Input.State,
            Resources.Resources.Current, Screen.Width, Time.TimeScale, Time.FrameCount, WallClock.UtcNow,
            Analytics.Current, caught);
    }

    [Fact]
    public void Two_hosts_on_two_threads_each_see_only_their_own_engine_state()
    {
        using var both = new Barrier(2);
        // Three slots so that which, 1 or 2, is the index; slot 0 stays empty.
        var hosts = new HeadlessHost?[3];
        var seen = new Seen?[3];
        var failures = new List<Exception>();
        var threads = new[] { 1, 2 }.Select(which => new Thread(() =>
        {
            try
            {
                var host = hosts[which] = new HeadlessHost();
                seen[which] = PlayOn(host, both, which);
            }
            catch (Exception e)
            {
                // Both threads may fail at once, and List is not made for concurrent adds.
                lock (failures) failures.Add(e);
                // Without this the other thread would wait at the barrier for a partner that has
                // gone, and the Join below would never return.
                both.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        // Comes before the loop, since a failed thread leaves its slot in seen null.
        Assert.Empty(failures);

        for (int which = 1; which <= 2; which++)
        {
            var host = hosts[which]!;
            var s = seen[which]!;
            Assert.Same(host.World, s.World);
            Assert.Same(host.Scenes, s.Scenes);
            Assert.Same(host.Sequences, s.Sequences);
            Assert.Same(host.InputState, s.Input);
            Assert.Same(host.Assets, s.Assets);
            Assert.Equal(100 + which, s.Width);
            Assert.Equal(which, s.TimeScale);
            Assert.Equal(3 * which, s.Frames);
            Assert.Equal(2020 + which, s.Now.Year);
            Assert.Equal(1, s.Caught);
            host.Dispose();
        }
        // Both hosts set the same type of analytics, so only identity tells them apart.
        Assert.NotSame(seen[1]!.Analytics, seen[2]!.Analytics);
    }

    [Fact]
    public void A_new_host_starts_from_the_defaults_whatever_the_one_before_changed()
    {
        // Counts what the first host's handler hears; it must still be 0 after a report made under
        // the second host.
        int caught = 0;
        using (var before = new HeadlessHost())
        {
            Screen.Width = 1;
            Screen.FullScreen = true;
            Time.TimeScale = 0f;
            Analytics.Current = new MemoryAnalytics();
            UrlOpener.Current = new CountingOpener();
            CaughtExceptions.Caught += (_, _) => caught++;
            // Moves the frame count off zero, so the 0 expected of the new host means something.
            before.Step(5);
        }

        using var host = new HeadlessHost();
        Assert.Equal((540, 960, false), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Same(UrlOpener.Logging, UrlOpener.Current);
        CaughtExceptions.Report(new InvalidOperationException("test"), "here");
        Assert.Equal(0, caught);
    }

    [Fact]
    public void With_no_host_the_run_state_is_refused_plainly_and_the_host_free_paths_still_answer()
    {
        // Assertions that fail in this body are caught on its thread and thrown again by
        // NoHost.Run, so they still fail the test.
        NoHost.Run(() =>
        {
            // Typed as Func<object> so that members of different types, the float DeltaTime
            // included, fit in one table.
            var reads = new (string Name, Func<object> Read)[]
            {
                ("World.Current", () => World.Current),
                ("SceneManager.Current", () => SceneManager.Current),
                ("Time.DeltaTime", () => Time.DeltaTime),
                ("Input.State", () => Input.Input.State),
                ("Resources.Current", () => Resources.Resources.Current),
                ("Analytics.Current", () => Analytics.Current),
            };
            foreach (var (name, read) in reads)
            {
                var e = Assert.Throws<InvalidOperationException>(read);
                Assert.True(e.Message.Contains("no game running", StringComparison.Ordinal), name + ": " + e.Message);
            }
            // A tool with no game still has a clock, the starting screen size, can report a fault to nobody,
            // and can draw numbers; it cannot resize a screen it has not got.
            Assert.Equal((540, 960, false), (Screen.Width, Screen.Height, Screen.FullScreen));
            Assert.Throws<InvalidOperationException>(() => Screen.Width = 100);
            // A minute either way allows for a slow machine but still tells real time from a fixed
            // fake date.
            Assert.InRange(WallClock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
            CaughtExceptions.Report(new InvalidOperationException("test"), "tool");
            // InRange includes both ends, so the upper bound of 3 given to Range must never be
            // drawn.
            Assert.InRange(Rng.Range(0, 3), 0, 2);
        });
    }

    private sealed class CountingOpener : IUrlOpener
    {
        public int Opened;
        public void Open(string url) => Opened++;
    }
}
