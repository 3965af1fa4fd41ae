/*
 * Plays level 1 in a live window with xdotool input and checks the result through the log and the
 * files written. The tests that point at something call Layout first, which loads the level
 * headless and turns world positions into window pixels. Each test then starts its own
 * WindowedGame, whose constructor returns only after the level has begun, and disposing it ends
 * the process.
 */
using System.Globalization;
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>
/// The real game in a real window, played with the operating system's pointer and keyboard at a person's
/// speed: drags of 1,500 px/s, clicks and key presses shorter than a frame. Judged by what the game logs.
/// </summary>
public sealed class HandPlayTests
{
    private const float DragSpeed = 1500f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Positions are window pixels from the top left. Screen converts further world points and
    /// keeps working after the headless host is gone, because it holds on to that level's camera.
    /// </summary>
    private sealed record LevelOne(Vector2 Tip, Vector2 Human, Vector2 UpFromTip, Vector2 AsideFromTip, Func<Vector3, Vector2> Screen);

    /// <summary>Level 1 as it shows in the window: the arm's tip at the portal, the human, and turning points for the two drags.</summary>
    private static LevelOne Layout() => WindowedGame.Project(1, screen =>
    {
        var arm = Tentacle.Instance!;
        var human = Objects.FindObjectsByType<Human>().First(h => h.Setup is { isCatchable: true });
        float height = TentacleSettings.Instance!.height;
        Vector3 tip = arm.tip!.Transform.Position;
        Vector3 at = human.Transform.Position + Vector3.UnitY * height;
        // UpFromTip takes the tip's X and the human's Z, so that drag runs along one world axis
        // and then the other. AsideFromTip lies 1.5 units past the human in X and 0.4 off the tip
        // in Z, so the second leg has to come back.
        return new LevelOne(screen(tip), screen(at), screen(new Vector3(tip.X, height, at.Z)), screen(new Vector3(at.X + 1.5f, height, tip.Z + 0.4f)), screen);
    });

    private static bool Seized(string line) => line.Contains("Seized ", StringComparison.Ordinal);

    [HandFact]
    public void A_drag_at_a_persons_speed_up_the_screen_and_then_across_reaches_the_human_and_seizes_it()
    {
        var level = Layout();
        using var game = new WindowedGame("--level", "1");
        Xdo.Drag(game.Window, new[] { level.Tip, level.UpFromTip, level.Human }, DragSpeed, TimeSpan.FromMilliseconds(400));
        // LogShows returns false on timeout instead of throwing, which lets the failure message
        // carry the last 20 log lines.
        Assert.True(game.LogShows(Seized, Patience), "the human was never seized:\n" + string.Join('\n', game.LogLines().TakeLast(20)));
    }

    [HandFact]
    public void A_drag_at_a_persons_speed_across_the_screen_and_then_up_reaches_the_human_and_seizes_it()
    {
        var level = Layout();
        using var game = new WindowedGame("--level", "1");
        Xdo.Drag(game.Window, new[] { level.Tip, level.AsideFromTip, level.Human }, DragSpeed, TimeSpan.FromMilliseconds(400));
        Assert.True(game.LogShows(Seized, Patience), "the human was never seized:\n" + string.Join('\n', game.LogLines().TakeLast(20)));
    }

    [HandFact]
    public void A_quick_click_in_tap_mode_sends_the_tip_to_the_spot_clicked()
    {
        // A point on the ground, at height 0; only its X and Z are compared with the log.
        var spot = new Vector3(-1.5f, 0f, -2.5f);
        var level = Layout();
        using var game = new WindowedGame("--level", "1", "--tap-control");
        Xdo.Click(game.Window, level.Screen(spot));

        string line = game.WaitForLog(l => l.Contains("Tap: the tip heads for (", StringComparison.Ordinal), Patience, "the tap to be taken");
        // The 5 is the length of "for (", so open lands on the first digit or sign. A line ending
        // in "for (-1.5, -2.5)" is cut to "-1.5, -2.5" and split into X and Z.
        int open = line.IndexOf("for (", StringComparison.Ordinal) + 5;
        var xz = line[open..line.IndexOf(')', open)].Split(", ");
        var heading = new Vector2(float.Parse(xz[0], CultureInfo.InvariantCulture), float.Parse(xz[1], CultureInfo.InvariantCulture));
        // The heading's Y component holds world Z. Up to 0.3 world units of difference is
        // accepted, since the click passes through whole screen positions and back.
        Assert.True(Vector2.Distance(heading, new Vector2(spot.X, spot.Z)) < 0.3f, $"the tip heads for {heading}, the click was over {spot}");
    }

    [HandFact]
    public void A_quick_press_of_escape_pauses_and_another_resumes()
    {
        using var game = new WindowedGame("--level", "1");
        Xdo.Key(game.Window, "Escape");
        // The second press waits for the pause to be logged, so the two presses can't run
        // together.
        game.WaitForLog(l => l.Contains("Level paused", StringComparison.Ordinal), Patience, "the level to pause");
        Xdo.Key(game.Window, "Escape");
        game.WaitForLog(l => l.Contains("Level resumed", StringComparison.Ordinal), Patience, "the level to resume");
    }

    [HandFact]
    public void F12_saves_one_screenshot_in_the_data_folder_and_nothing_in_the_folder_the_game_was_started_in()
    {
        using var game = new WindowedGame("--level", "1");
        Xdo.Key(game.Window, "F12");
        game.WaitUntil(() => Directory.GetFiles(game.DataDirectory, "*.png").Length > 0, Patience, "the screenshot to be saved");
        // Leaves time for a second file to appear; without the pause, Assert.Single could pass too
        // early.
        Thread.Sleep(500);
        Assert.Single(Directory.GetFiles(game.DataDirectory, "*.png"));
        Assert.True(Directory.GetFiles(game.WorkingDirectory).Length == 0, "written where the game was started: " + string.Join(", ", Directory.GetFiles(game.WorkingDirectory)));
    }
}
