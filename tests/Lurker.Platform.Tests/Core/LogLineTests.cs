/*
 * Checks the path of a log line from an interpolated string, through LogLine, to the attached
 * sinks. The constructor starts a host and attaches a memory sink for the tests that read messages
 * back; others attach sinks of their own and remove them in a finally block. Between them they
 * cover the text produced, the level passed on, the skipping of debug lines, the absence of
 * allocations and the contents of the recent-lines ring.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tests.Core;

/// <summary>
/// Lines written as interpolated strings read as the formatted forms did (invariant culture, formats, booleans,
/// nulls), reach span sinks without a string, and the crash reports' ring keeps them in its own buffers.
/// </summary>
[Collection(Data.DataLogCollection.Name)]
public sealed class LogLineTests : IDisposable
{
    // Play writes its lines with a host running: the sinks below are the host's.
    private readonly HeadlessHost _host = new();
    private readonly MemoryLogSink _memory = new();

    public LogLineTests() => Log.AddSink(_memory);

    /// <summary>
    /// The sink goes first, while the host it was attached to is still the current one.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_memory);
        _host.Dispose();
    }

    /// <summary>A sink that only counts what it is handed, as the console and the file do without keeping it.</summary>
    private sealed class CountingSink : ILogSink
    {
        public long Characters;
        public int Lines;

        /// <summary>
        /// Throwing here makes any line that was turned into a string on its way fail the test.
        /// </summary>
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("a span sink was handed a string");

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            Characters += message.Length;
            Lines++;
        }
    }

    /// <summary>
    /// The lines are logged while the theory's data is gathered, so the first column already holds
    /// finished text, and the test itself merely compares two strings.
    /// </summary>
    public static TheoryData<string, string> Lines()
    {
        {
            string name = "Guard 2";
            string? missing = null;
            bool seen = true;
            float x = 1.23456f;
            int level = 12;
            return new TheoryData<string, string>
            {
                { Format($"Seized {name}"), "Seized Guard 2" },
                { Format($"TRY SWALLOW {seen}"), "TRY SWALLOW True" },
                { Format($"TRY SWALLOW {!seen}"), "TRY SWALLOW False" },
                { Format($"Tap: the tip heads for ({x:0.00}, {-x:0.00})"), "Tap: the tip heads for (1.23, -1.23)" },
                { Format($"Win kept: the next start plays level {level}"), "Win kept: the next start plays level 12" },
                { Format($"nothing: '{missing}'"), "nothing: ''" },
                { Format($"{Day.Tuesday} {1.5}"), "Tuesday 1.5" },
                { Format($"{new string('x', 600)}|{level}"), new string('x', 600) + "|12" },
            };
        }
    }

    private enum Day { Monday, Tuesday }

    /// <summary>
    /// Callers pass an interpolated string and the compiler builds the LogLine from it, which is
    /// why no ref appears at the call. Single also demands that the line reach the sink exactly
    /// once.
    /// </summary>
    private static string Format(ref LogLine line)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Log.Info(ref line);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        return sink.Lines.Single().Message;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_reads_as_the_text_it_was_written_as(string written, string expected) => Assert.Equal(expected, written);

    [Fact]
    public void Each_level_reaches_the_sinks_with_its_level()
    {
        int n = 3;
        Log.Info($"info {n}");
        Log.Warning($"warning {n}");
        Log.Error($"error {n}");
        // The last three lines are compared, so anything logged earlier does not matter.
        Assert.Equal(new[] { (LogLevel.Info, "info 3"), (LogLevel.Warning, "warning 3"), (LogLevel.Error, "error 3") }, _memory.Lines.TakeLast(3));
    }

    [Fact]
    public void A_debug_line_is_neither_written_nor_evaluated_while_debug_lines_are_off()
    {
        bool was = Log.DebugEnabled;
        int evaluated = 0;
        // The count rises when the hole in the string is evaluated, which tells a skipped line
        // from one that was formatted and then dropped. Had the first call run it, the second
        // would read "on 2".
        int Touch() => ++evaluated;
        try
        {
            Log.DebugEnabled = false;
            Log.Debug($"off {Touch()}");
            Log.DebugEnabled = true;
            Log.Debug($"on {Touch()}");
        }
        finally
        {
            Log.DebugEnabled = was;
        }
        Assert.Equal(1, evaluated);
        Assert.Equal((LogLevel.Debug, "on 1"), Assert.Single(_memory.Lines));
    }

    [Fact]
    public void Lines_written_to_span_sinks_allocate_nothing()
    {
        // The memory sink keeps messages as strings, which would count as allocations. Dispose
        // removes it a second time, so removing an absent sink has to be harmless.
        Log.RemoveSink(_memory);
        var counting = new CountingSink();
        var recent = new RecentLogSink(capacity: 4);
        Log.AddSink(counting);
        Log.AddSink(recent);
        try
        {
            string name = "Door West";
            void Lines()
            {
                for (int i = 0; i < 100; i++)
                {
                    Log.Info($"Door '{name}' opened");
                    Log.Info($"Seized {name} at {i * 0.5f:0.0} s, {i} of {100}");
                    Log.Warning($"Light toggled: {i % 2 == 0}");
                }
            }
            // An unmeasured first pass takes the one-time costs, such as compiling the methods and
            // filling caches, out of the measured one.
            Lines();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Lines();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // Three lines, 100 rounds and two passes make 600.
            Assert.Equal(600, counting.Lines);
            // The ring holds four lines: the last one of round 98, which is even and so True, then
            // the three of round 99, where 99 * 0.5 gives 49.5. The snapshot makes strings, so it
            // is taken after the measurement.
            Assert.Equal(new[] { "W Light toggled: True", "I Door 'Door West' opened", "I Seized Door West at 49.5 s, 99 of 100", "W Light toggled: False" },
                recent.Snapshot());
        }
        finally
        {
            Log.RemoveSink(counting);
            Log.RemoveSink(recent);
        }
    }

    [Fact]
    public void The_recent_ring_keeps_long_lines_whole_and_the_newest_lines_in_order()
    {
        var recent = new RecentLogSink(capacity: 3);
        string longLine = new('y', 1000);
        recent.Write(LogLevel.Info, "one");
        recent.Write(LogLevel.Error, longLine);
        recent.Write(LogLevel.Warning, "three".AsSpan());
        Assert.Equal(new[] { "I one", "E " + longLine, "W three" }, recent.Snapshot());
        // Five lines into three places push out the two oldest, "one" and the long line.
        recent.Write(LogLevel.Info, "four");
        recent.Write(LogLevel.Info, "five");
        Assert.Equal(new[] { "W three", "I four", "I five" }, recent.Snapshot());
    }
}
