using System.Numerics;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// Leaving a level, as a person does it in the real window: R on the keyboard restarts, Esc and a
/// click on the pause panel's Quit close the game in order. Judged by what the game records of its levels
/// and stores.
/// </summary>
public sealed class PausePanelHandTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>The panel's Quit sits 360 reference pixels below the middle of the 1080 × 1920 canvas.</summary>
    private static readonly Vector2 Quit = new(WindowedGame.Width / 2f, WindowedGame.Height / 2f + 360f * WindowedGame.Height / 1920f);

    private static Func<string, bool> Has(string text) => line => line.Contains(text, StringComparison.Ordinal);

    [HandFact]
    public void R_restarts_the_level_and_the_pause_panels_Quit_closes_the_game()
    {
        using var game = new WindowedGame("--level", "1");

        Xdo.Key(game.Window, "r");
        game.WaitUntil(() => game.LevelResults.SequenceEqual(new[] { "restart" }) && game.LevelsStarted.Count == 2, Patience, "the level to end by a restart and start again");

        Xdo.Key(game.Window, "Escape");
        game.WaitForLog(Has("Level paused"), Patience, "the pause");
        // The panel pops in over a few frames; a click that lands before it is ready is made again.
        bool quit = false;
        for (int attempt = 0; attempt < 5 && !quit; attempt++)
        {
            Xdo.Click(game.Window, Quit);
            quit = game.Ends(TimeSpan.FromSeconds(3));
        }

        Assert.True(quit, "Quit did not close the game:\n" + string.Join('\n', game.LogLines().TakeLast(20)));
        // The second attempt, the restarted one, is the one the close ended.
        Assert.Equal(new[] { 1, 1 }, game.LevelsStarted);
        Assert.Equal(new[] { "restart", "close" }, game.LevelResults);
    }

    [HandFact]
    public void A_won_level_is_kept_when_the_game_goes_with_the_win_panel_up()
    {
        string data;
        using (var game = new WindowedGame("--level", "2", "--autoplay"))
        {
            // Level 3 is the third in the catalogue: its index is stored as the place to start from.
            game.WaitUntil(() => game.LevelResults.Contains("win") && game.StoredInt("levels_current") == 2, TimeSpan.FromSeconds(60), "the win to be stored");
            data = game.DataDirectory;
        } // the process is killed here, the win panel still up: nothing after the win gets a chance to save

        var next = GameProcess.Run(new[] { "--data-dir", data, "--headless", "--fixed-dt", "0.05", "--frames", "300" });
        Assert.True(next.ExitCode == 0, next.Output + next.Errors);
        Assert.Equal(3, AnalyticsFile.LevelsStarted(data)[^1]);
    }
}
