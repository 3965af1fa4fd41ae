/*
 * Checks how a run starts, ends and reports itself when there is no window. Tests of the command
 * line start a child process without a display and look at its exit code, output and log. Tests
 * that need to hook into the host or read the runner's state call GameRunner inside the test
 * process instead. Frame limits bound the runs that play the game, so a stop condition that fails
 * shows up as a wrong result and not as an endless run.
 */
using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;
using Lurker.Platform.Hosting;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps games hosted
/// in this process from overlapping.
/// </summary>
[Collection(InProcessGames.Name)]
public sealed class HeadlessRunTests
{
    // No display in the child's environment: a window call would kill it, so exit 0 proves there was none.
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_headless_run_stops_after_its_frames_and_logs_to_the_data_directory()
    {
        string dir = GameProcess.TempDirectory();
        var result = GameProcess.Run(new[] { "--headless", "--frames", "30", "--fixed-dt", "0.02", "--data-dir", dir }, NoDisplay);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("quit after 30 frames", result.Output);
        string log = File.ReadAllText(Path.Combine(dir, "lurker.log"));
        Assert.Contains("Scene 'Boot' loaded", log);
        Assert.Contains("quit after 30 frames", log);
    }

    [Fact]
    public void Starting_at_a_level_reads_every_setting_with_its_layers_known()
    {
        // --level reads the catalogue before the game is installed; the options' layer masks must still parse.
        string dir = GameProcess.TempDirectory();
        // Errors met while loading need not change the exit code, so the log is searched for them
        // as well.
        var result = GameProcess.Run(new[] { "--headless", "--frames", "10", "--level", "9", "--data-dir", dir }, NoDisplay);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        string log = File.ReadAllText(Path.Combine(dir, "lurker.log"));
        Assert.DoesNotContain("[Error]", log);
    }

    [Fact]
    public void Bad_arguments_exit_non_zero_naming_the_argument()
    {
        // The value cannot be read as a number; the message has to name both the option and the
        // text given for it.
        var result = GameProcess.Run(new[] { "--headless", "--frames", "many" }, NoDisplay);
        Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
        Assert.Contains("--frames", result.Errors);
        Assert.Contains("many", result.Errors);
    }

    [Fact]
    public void Without_a_display_a_windowed_run_refuses_instead_of_crashing()
    {
        // The same empty display environment, but without --headless: the run must end with its
        // own exit code and point to the option that would work.
        var result = GameProcess.Run(new[] { "--frames", "5", "--data-dir", GameProcess.TempDirectory() }, NoDisplay);
        Assert.Equal(ExitCodes.CannotStart, result.ExitCode);
        Assert.Contains("--headless", result.Output + result.Errors);
    }

    [Theory]
    [InlineData("--help", "--fixed-dt")]
    [InlineData("--version", "Lurker 0.1.0")]
    public void Help_and_version_print_and_exit_zero(string arg, string expected)
    {
        var result = GameProcess.Run(new[] { arg }, NoDisplay);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains(expected, result.Output);
    }

    [Fact]
    public void A_crash_during_the_run_leaves_a_report_and_exits_non_zero()
    {
        string dir = GameProcess.TempDirectory();
        // Thrown from the start hook, within the runner's own call, so the runner has to turn it
        // into an exit code; if it escaped, the test would fail here.
        Action<GameHost> explode = static _ => throw new InvalidOperationException("boom in a test");
        int code = GameRunner.Run(new CommandLineOptions { Headless = true, Frames = 3, DataDirectory = dir }, explode);

        Assert.Equal(ExitCodes.Crashed, code);
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.txt"));
        Assert.Contains("boom in a test", File.ReadAllText(report));
        Assert.Contains("boom in a test", File.ReadAllText(Path.Combine(dir, "lurker.log")));
    }

    [Fact]
    public void Every_frame_runs_the_game_and_the_quit_path_runs_once_at_the_end()
    {
        string dir = GameProcess.TempDirectory();
        int quits = 0;
        int frames = 0;
        Action<GameHost> hook = host =>
        {
            // Counted separately from the frames: the quit callback must come once for the whole
            // run, not once per frame.
            host.Loop.OnQuit(() => quits++);
            host.Loop.FrameEnded += _ => frames++;
        };
        Assert.Equal(0, GameRunner.Run(new CommandLineOptions { Headless = true, Frames = 12, FixedDeltaTime = 0.05f, DataDirectory = dir }, hook));
        Assert.Equal(12, frames);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void An_autoplay_run_stops_itself_after_the_levels_asked_for_and_its_runner_keeps_the_counts()
    {
        string dir = GameProcess.TempDirectory();
        // The frame limit is only a ceiling here. One level is asked for, and the run must end by
        // itself before frame 20,000.
        var runner = new GameRunner(new CommandLineOptions
        {
            Headless = true, Autoplay = true, Level = 1, Levels = 1, Offline = true,
            FixedDeltaTime = 1f / 30f, Frames = 20_000, DataDirectory = dir,
        });
        int frames = 0;
        AutoplayFinger? seenAtStart = null;
        // Subscribed before Run, because the event is raised during it; this captures the finger
        // as it is at the start, to compare with the one left afterwards.
        runner.Starting += host =>
        {
            seenAtStart = runner.Finger;
            host.Loop.FrameEnded += _ => frames++;
        };

        Assert.Equal(ExitCodes.Ok, runner.Run());
        Assert.NotNull(seenAtStart);
        Assert.Same(seenAtStart, runner.Finger);
        // Either outcome will do: one win and no loss, or no win and one loss, both add up to the
        // single level asked for.
        Assert.Equal(1, runner.Finger!.Wins + runner.Finger.Losses);
        // The upper bound is one below the limit, so a run stopped by the limit itself would fail.
        Assert.InRange(frames, 1, 19_999);
        Assert.Null(runner.Window);
        // The run is over: a runner is not played twice.
        Assert.Throws<InvalidOperationException>(() => runner.Run());
    }
}
