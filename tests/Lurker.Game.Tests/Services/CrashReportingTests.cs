/*
 * Checks CrashReporting, which runs a dependency check away from the frame and then switches
 * analytics collection on, and CrashReportWriter, which writes faults to text files together with
 * recent log lines. The check ends at an unknown moment on a pool thread, so tests wait for its
 * outcome with StepUntil instead of counting frames. The check, the data folder and
 * Analytics.Current are static, so a test sets what it needs before CreateObject, and Dispose puts
 * the check and the folder back.
 */
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Services;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests change static state and measure real time.
/// </summary>
[Collection(Measured.Name)]
public sealed class CrashReportingTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();
    /// <summary>
    /// Taken when the test object is built, before a test body can replace the static check, so
    /// Dispose can restore it even after a failed assertion.
    /// </summary>
    private readonly Func<string?, string?, CrashReporting.DependencyStatus> _check = CrashReporting.DependencyCheck;

    public void Dispose()
    {
        CrashReporting.DependencyCheck = _check;
        CrashReporting.DataDirectory = null;
        _game.Dispose();
        _dir.Dispose();
    }

    /// <summary>Steps frames until the condition holds, for at most ten seconds of real time (the check runs on the thread pool).</summary>
    private bool StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A condition that already holds returns true without a step. On a timeout the result is
        // false, so the caller's assertion fails instead of the run hanging.
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 10)
                return false;
            _game.Step();
            // The short sleep gives the pool thread time to work instead of spinning through
            // frames.
            Thread.Sleep(1);
        }
        return true;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void A_slow_check_runs_off_the_frame_and_switching_collection_on_keeps_the_events_logged_before()
    {
        var inner = new MemoryAnalytics();
        var gate = new GatedAnalytics(inner);
        Analytics.Current = gate;
        using var release = new ManualResetEventSlim();
        CrashReporting.DependencyCheck = (_, _) =>
        {
            // Holds the check until the test sets the event; the limit lets the pool thread go
            // even if an assertion fails first.
            release.Wait(TimeSpan.FromSeconds(10));
            return CrashReporting.DependencyStatus.Available;
        };
        var reporting = CrashReporting.CreateObject();
        Analytics.Current.LogEvent("early", Array.Empty<KeyValuePair<string, object?>>());

        var clock = System.Diagnostics.Stopwatch.StartNew();
        _game.Step(10);
        // The check can block for up to 10 seconds, so ten frames finishing within 2 show that
        // they did not wait for it.
        Assert.True(clock.Elapsed.TotalSeconds < 2, "frames waited for the check");
        Assert.False(reporting.IsInitialized);
        Assert.Empty(inner.Events);

        release.Set();
        Assert.True(StepUntil(() => reporting.IsInitialized));
        Assert.True(gate.CollectionEnabled);
        Assert.Same(gate, reporting.app);
        Analytics.Current.LogEvent("late", Array.Empty<KeyValuePair<string, object?>>());
        // The early event was held while collection was off, and must be passed on ahead of the
        // late one.
        Assert.Equal(new[] { "early", "late" }, inner.Events.Select(e => e.Name));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_collection_off_with_an_error_naming_the_status()
    {
        // No folder can be made beneath a regular file, so the check fails whatever rights the
        // test runs with.
        string file = Path.Combine(_dir.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        var gate = new GatedAnalytics(new MemoryAnalytics());
        Analytics.Current = gate;
        CrashReporting.DataDirectory = Path.Combine(file, "inside");
        var reporting = CrashReporting.CreateObject();
        // Waiting for the message first makes the checks below meaningful, as collection would
        // also be off while the check was still running.
        Assert.True(StepUntil(() => _game.LogSink.Lines.Any(l => l.Message.StartsWith("Analytics dependencies cannot be resolved", StringComparison.Ordinal))));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.EndsWith("UnavailableDataFolder", StringComparison.Ordinal));
        Assert.False(reporting.IsInitialized);
        Assert.False(gate.CollectionEnabled);
    }

    [Fact]
    public void The_last_created_reporter_takes_over()
    {
        var first = CrashReporting.CreateObject();
        var second = CrashReporting.CreateObject();
        Assert.Same(second, CrashReporting.Instance);
        Assert.NotSame(first, CrashReporting.Instance);
    }

    [Fact]
    public void An_exception_caught_in_a_callback_becomes_one_non_fatal_report_with_the_version_level_and_last_log_lines()
    {
        // The writer is installed before the line is logged, so that line is among those it can
        // put in the report.
        CrashReportWriter.Install();
        CrashReporting.DataDirectory = _dir.Path;
        CrashReporting.CreateObject();
        Log.Info("a line just before the fault");
        new SceneObject("Broken").AddComponent<Thrower>();
        // Five frames run but one file is expected, so a fault in Update must not leave a report
        // for each frame.
        _game.Step(5);

        var report = Assert.Single(Directory.GetFiles(_dir.Path, "nonfatal-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains("Lurker " + CrashReportWriter.Version, text);
        Assert.Contains("Level: none", text);
        Assert.Contains("In: Thrower.Update on 'Broken'", text);
        Assert.Contains("broken on purpose", text);
        Assert.Contains("I a line just before the fault", text);
    }

    [Fact]
    public void The_crash_writer_keeps_the_last_two_hundred_lines_and_never_throws()
    {
        CrashReportWriter.Install();
        for (int i = 0; i < 250; i++)
            Log.Info("line " + i);
        string? path = CrashReportWriter.Write(_dir.Path, new InvalidOperationException("boom"), fatal: true);
        Assert.NotNull(path);
        string text = File.ReadAllText(path!);
        Assert.Contains("I line 249", text);
        Assert.Contains("I line 50\n", text);
        Assert.DoesNotContain("I line 49\n", text);

        // A missing folder and an invalid path both give null rather than an exception, so a
        // failed report cannot add a second fault to the first.
        Assert.Null(CrashReportWriter.Write(Path.Combine(_dir.Path, "missing", "deeper"), new Exception("x"), fatal: true));
        Assert.Null(CrashReportWriter.Write("\0", new Exception("x"), fatal: false));
    }
}
