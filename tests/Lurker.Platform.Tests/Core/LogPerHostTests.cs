/*
 * Checks which sinks hear a log line, depending on the host that is current on the thread when the
 * sink is attached and when the line is written. A sink attached under a host hears that host and
 * hosts nested in it; one attached through NoHost.Run or AddProcessSink hears lines from any host
 * or none. The tests write lines starting with "said " and compare what each sink kept, in order.
 * Sinks for the process outlive a host, so they are removed in finally blocks.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Tests.Hosting;

namespace Lurker.Platform.Tests.Core;

/// <summary>A sink attached in a game hears that game; one attached with no game hears the whole process.</summary>
public sealed class LogPerHostTests
{
    /// <summary>
    /// The prefix leaves out lines that the hosts write on their own account.
    /// </summary>
    private static IEnumerable<string> Said(MemoryLogSink sink) => sink.Lines.Select(l => l.Message).Where(m => m.StartsWith("said ", StringComparison.Ordinal));

    [Fact]
    public void Two_hosts_on_two_threads_each_capture_only_their_own_lines()
    {
        using var both = new Barrier(2);
        var sinks = new MemoryLogSink[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            var sink = sinks[i] = new MemoryLogSink();
            Log.AddSink(sink);
            // Neither thread writes until both sinks are attached, so a line leaking across would
            // be caught.
            both.SignalAndWait();
            for (int n = 0; n < 200; n++)
                Log.Info($"said {i} {n}");
            // Both hosts and sinks stay in place until the other thread has written its last line.
            both.SignalAndWait();
            Log.RemoveSink(sink);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < 2; i++)
            Assert.Equal(Enumerable.Range(0, 200).Select(n => $"said {i} {n}"), Said(sinks[i]));
    }

    [Fact]
    public void A_host_made_inside_another_is_heard_by_the_outer_one_and_not_the_other_way()
    {
        using var outer = new HeadlessHost();
        var outerSink = new MemoryLogSink();
        Log.AddSink(outerSink);
        var innerSink = new MemoryLogSink();
        using (new HeadlessHost())
        {
            Log.AddSink(innerSink);
            Log.Info("said inside");
        }
        // The inner host is gone, so the outer one is current again. The inner sink was not
        // removed by hand, yet it must not hear this line.
        Log.Info("said outside");
        Log.RemoveSink(outerSink);
        Log.Info("said after");

        Assert.Equal(["said inside", "said outside"], Said(outerSink));
        Assert.Equal(["said inside"], Said(innerSink));
    }

    [Fact]
    public void A_sink_attached_with_no_host_hears_lines_with_and_without_one_until_removed()
    {
        var process = new MemoryLogSink();
        NoHost.Run(() => Log.AddSink(process));
        try
        {
            NoHost.Run(() => Log.Warning("said by a tool"));
            using (new HeadlessHost())
                Log.Error("said in a game");
        }
        finally
        {
            // Removed with no host current, just as it was attached.
            NoHost.Run(() => Log.RemoveSink(process));
        }
        Log.Info("said later");
        Assert.Equal(["said by a tool", "said in a game"], Said(process));
    }

    [Fact]
    public void A_sink_attached_for_the_process_inside_a_game_still_hears_the_next_game()
    {
        var process = new MemoryLogSink();
        try
        {
            using (new HeadlessHost())
            {
                Log.AddProcessSink(process);
                Log.Info("said in the first");
            }
            using (new HeadlessHost())
                Log.Info("said in the second");
        }
        finally
        {
            // No host made by this test is left here, and the ordinary RemoveSink must still find
            // a sink added with AddProcessSink.
            Log.RemoveSink(process);
        }
        Assert.Equal(["said in the first", "said in the second"], Said(process));
    }

    [Fact]
    public void Debug_lines_switched_on_in_one_host_stay_off_in_the_next()
    {
        // A new host takes its debug setting from the environment, so the test switches to the
        // opposite of whatever that is.
        bool fromEnvironment = Environment.GetEnvironmentVariable("LURKER_DEBUG_LOG") == "1";
        var sink = new MemoryLogSink();
        using (new HeadlessHost())
        {
            Log.AddSink(sink);
            Log.DebugEnabled = !fromEnvironment;
            Log.Debug("said while switched");
            Assert.Equal(!fromEnvironment, Log.DebugEnabled);
        }
        using (new HeadlessHost())
        {
            Assert.Equal(fromEnvironment, Log.DebugEnabled);
            Log.AddSink(sink);
            Log.Debug("said in the next");
        }
        // One line gets through either way: with the variable unset the first is written and the
        // second dropped; with it set to 1, the reverse.
        Assert.Single(Said(sink));
    }
}
