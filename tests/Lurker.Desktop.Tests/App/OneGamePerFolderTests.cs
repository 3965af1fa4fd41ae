using System.Diagnostics;
using Lurker.Desktop.App;

namespace Lurker.Desktop.Tests.App;

/// <summary>Two games started on one settings folder: the second says so and leaves, and a killed game keeps no one out.</summary>
public sealed class OneGamePerFolderTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static string[] Headless(string dir, int frames) =>
        ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "0.02", "--data-dir", dir];

    /// <summary>Starts a game that plays on (paced to its frame rate) until it is killed; returns once it is in its level.</summary>
    private static Process StartPlaying(string dir)
    {
        var game = GameProcess.Start(["--headless", "--data-dir", dir], NoDisplay);
        var playing = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("Level 1 loaded", StringComparison.Ordinal))
                playing.TrySetResult();
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (!playing.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the first game never reached its level");
        }
        return game;
    }

    [Fact]
    public void A_second_game_on_a_held_folder_exits_3_saying_so_and_a_killed_game_keeps_no_one_out()
    {
        string dir = GameProcess.TempDirectory();
        using var first = StartPlaying(dir);
        try
        {
            var second = GameProcess.Run(Headless(dir, 30), NoDisplay);

            Assert.Equal(ExitCodes.CannotStart, second.ExitCode);
            Assert.Contains("another game is running on the settings folder", second.Errors);
            Assert.Contains(dir, second.Errors);
            // It left before touching anything of the first game's.
            Assert.DoesNotContain("Prefs", second.Output + second.Errors);

            // Another folder is another save: a game there plays alongside.
            var elsewhere = GameProcess.Run(Headless(GameProcess.TempDirectory(), 30), NoDisplay);
            Assert.True(elsewhere.ExitCode == 0, elsewhere.Output + elsewhere.Errors);
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Killed, not quit: the system let go of its lock with the process.
        var next = GameProcess.Run(Headless(dir, 30), NoDisplay);
        Assert.True(next.ExitCode == 0, next.Output + next.Errors);
        Assert.Contains("quit after 30 frames", next.Output);
    }
}
