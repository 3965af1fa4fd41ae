using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// A new player's first minute in the real window, by the operating system's keyboard and pointer:
/// Enter on the play panel, Esc into the menu and out, the first human dragged in, and Enter on the win
/// screen to go on. Judged by what the game records of its levels, and its log where nothing else tells.
/// </summary>
public sealed class EndScreenHandTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private static Func<string, bool> Has(string text) => line => line.Contains(text, StringComparison.Ordinal);

    [HandFact]
    public void Play_by_Enter_then_the_menu_by_Esc_then_a_win_and_Enter_goes_on_to_level_two()
    {
        var (tip, human) = WindowedGame.Project(1, screen =>
        {
            var arm = Tentacle.Instance!;
            var target = Objects.FindObjectsByType<Human>().First(h => h.Setup is { isCatchable: true });
            float height = TentacleSettings.Instance!.height;
            return (screen(arm.tip!.Transform.Position), screen(target.Transform.Position + Vector3.UnitY * height));
        });
        using var game = new WindowedGame();

        // The play panel holds the level: a drag now does nothing.
        Xdo.Key(game.Window, "Return");
        game.WaitForLog(Has("Play pressed"), Patience, "Play");

        Xdo.Key(game.Window, "Escape");
        game.WaitForLog(Has("Level paused"), Patience, "the menu");
        Xdo.Key(game.Window, "Escape");
        game.WaitForLog(Has("Level resumed"), Patience, "the menu to close");

        bool won = false;
        for (int attempt = 0; attempt < 3 && !won; attempt++)
        {
            Xdo.Drag(game.Window, new[] { tip, new Vector2(tip.X, human.Y), human }, 1500f, TimeSpan.FromMilliseconds(600));
            won = game.Shows(() => game.LevelResults.Contains("win"), TimeSpan.FromSeconds(15));
        }
        Assert.True(won, "level 1 was not won:\n" + string.Join('\n', game.LogLines().TakeLast(20)));
        game.WaitForLog(Has("ShowButtons True"), Patience, "the win screen's buttons");

        // Let the count-up run, then Enter takes the way on shown (Next, or the skip beside the ad offer).
        Thread.Sleep(1500);
        bool next = false;
        for (int attempt = 0; attempt < 5 && !next; attempt++)
        {
            Xdo.Key(game.Window, "Return");
            next = game.Shows(() => game.LevelsStarted.Contains(2), TimeSpan.FromSeconds(4));
        }
        Assert.True(next, "Enter did not lead to level 2:\n" + string.Join('\n', game.LogLines().TakeLast(20)));
    }
}
