/*
 * Checks that JsonLinesAnalytics writes one JSON line per event, and that a named pipe at its path
 * costs one warning and no lasting delay. The constructor attaches a memory sink to the log and
 * Dispose detaches it, so the warning can be counted. Because other code may log too, the count is
 * narrowed to warnings that contain the path.
 */
using System.Diagnostics;
using Lurker.Platform.Core;
using Lurker.Platform.Services;
using Lurker.Platform.Tests.Data;

namespace Lurker.Platform.Tests.Core;

/// <summary>The analytics file with a pipe in its place: named once, and no later event waits on it.</summary>
[Collection(DataLogCollection.Name)]
public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();

    public JsonLinesAnalyticsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    private static readonly KeyValuePair<string, object?>[] Level = [new("level_number", 3)];

    [Fact]
    public async Task A_pipe_for_a_file_is_named_once_and_the_events_after_it_do_not_wait()
    {
        if (OperatingSystem.IsWindows())
            return;
        string path = _folder.File("analytics.jsonl");
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
            await mkfifo.WaitForExitAsync();
        var analytics = new JsonLinesAnalytics(path);

        // Opening a pipe that nobody reads can block for good, so the first event runs on a pool
        // thread and a hang becomes a timeout.
        await Task.Run(() => analytics.LogEvent("level_start", Level)).WaitAsync(TimeSpan.FromSeconds(20));
        var clock = Stopwatch.StartNew();
        // Twenty events share half a second, 25 ms apiece, so a wait repeated per event would
        // show.
        for (int i = 0; i < 20; i++)
            analytics.LogEvent("level_start", Level);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(0.5), $"twenty later events took {clock.Elapsed}");
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Events_are_lines_of_their_own_in_a_plain_file()
    {
        string path = _folder.File("analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path);
        analytics.LogEvent("level_start", Level);
        analytics.LogEvent("level_finish", [new("won", true)]);

        // Read straight after the last call with nothing closed, so events must have reached the
        // file when LogEvent returns.
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"level_start\",\"params\":{\"level_number\":3}", lines[0]);
        Assert.Contains("\"event\":\"level_finish\",\"params\":{\"won\":true}", lines[1]);
    }
}
