/*
 * Follows a human's escape through the exit and what it does to the level: a loss, shown after a
 * short camera move, or nothing when the level is already won. The first test provokes the escape
 * by pointer input alone. The others place a human near the exit, force its state machine into
 * HumanExitRunState and call TryToEscape themselves, to hit an exact moment. Escape.IsPending
 * marks the beat between the escape and the game-over panel.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Play;

/// <summary>A player who shows the arm to a human: it screams, runs out through the exit, and the level is lost.</summary>
public sealed class EscapeLossTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public EscapeLossTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns a world position into pointer coordinates, so a camera must already exist: call it
    /// only after the scene has loaded.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_drag_into_a_cone_frightens_the_human_whose_escape_loses_after_the_camera_holds_on_the_exit()
    {
        Levels.CurrentIndex = 0;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        var human = Objects.FindFirstObjectByType<Human>()!;
        // In front of the reader, in plain sight, on a way past it that keeps out of the arm's reach of it.
        Vector3 inSight = human.Transform.Position + new Vector3(-0.8f, 0.3f, 2f);

        Vector2 pointer = Screen(Arm.Tip!.Transform.Position);
        Vector2 target = Screen(inSight);
        _game.Host.SetPointer(pointer, true);
        _game.Step();
        // At 6 pixels a frame, 240 frames cover up to 1440 pixels. The drag ends as soon as the
        // human sees the arm.
        for (int i = 1; i <= 240 && !human.IsDetected; i++)
        {
            // A finger moves a few pixels a frame.
            Vector2 d = target - pointer;
            // Within 6 pixels the pointer lands on the target itself. This avoids overshooting,
            // and also normalising a zero vector, which would give NaN coordinates once the target
            // is reached.
            pointer = d.Length() <= 6f ? target : pointer + Vector2.Normalize(d) * 6f;
            _game.Host.SetPointer(pointer, true);
            _game.Step();
        }
        Assert.True(human.IsDetected, $"the human never saw the arm; the arm ends at {Arm.Instance!.BodyPoints[^1].Transform.Position}");
        _game.Host.SetPointer(pointer, false);
        _game.Step();

        var eye = Camera.Main!.Transform;
        // Taken before the escape, as the position the camera must leave during the beat and come
        // back to.
        Vector3 framed = eye.Position;
        // 1200 frames, or 20 s at 60 a second, for the human to scream, run and leave. Its state
        // goes into the message to show where it got stuck.
        Assert.True(_game.Host.RunUntil(() => !human.Exists(), 60 * 20), $"the human never got out; in {human.GetComponent<HumanFSM>()?.CurrentState}");
        Assert.True(_game.LogSink.Contains("escaped"));
        Assert.False(system.gameOverView!.GameObject.ActiveSelf, "the panel came before the camera showed the exit");
        // Halfway through the beat, when the camera should be well away from its usual place.
        _game.Host.StepSeconds(Escape.BeatSeconds * 0.5f);
        Assert.True(Vector3.Distance(framed, eye.Position) > 0.3f, "the camera did not lean towards the exit");
        Assert.True(_game.Host.RunUntil(() => system.gameOverView.GameObject.ActiveSelf, 120));
        // An exact comparison: the camera must be put back on its old position, not merely near
        // it, by the time the panel shows.
        Assert.Equal(framed, eye.Position);
        Assert.False(system.IsWon);
    }

    [Theory]
    [InlineData("Worker")]
    [InlineData("Boss")]
    public void An_escape_after_the_win_only_takes_the_human_away_and_the_win_stands(string kind)
    {
        Levels.CurrentIndex = 0;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        LevelSystem.Win();
        Assert.True(system.IsWon);
        // Read after Win, because winning itself moves the place on. Only a change caused by the
        // later escape should count.
        int place = Levels.CurrentIndex;

        // A human that got away from the arm reaches the exit once the level is already won.
        var template = Lurker.Platform.Resources.Resources.Load<SceneObject>("Humans/" + kind)!;
        var runner = Objects.Instantiate(template, LevelSystem.GetExitPosition() + new Vector3(0f, 0f, 1.5f), Quaternion.Identity).GetComponent<Human>()!;
        // Two frames let the new human start up before its state machine is driven from outside.
        _game.Step(2);
        var fsm = runner.GetComponent<HumanFSM>()!;
        fsm.MakeTransition<HumanExitRunState>();
        _game.Step(2);
        Assert.IsType<HumanExitRunState>(fsm.CurrentState);
        var eye = Camera.Main!.Transform;
        Vector3 framed = eye.Position;
        runner.TryToEscape();
        _game.Step();

        Assert.False(runner.Exists());
        Assert.True(_game.LogSink.Contains("escaped"));
        // 120 frames are 2 s, longer than the beat, so a panel or camera move that was only
        // delayed would still be caught. Each frame is checked because a brief flicker would be
        // gone by the end.
        for (int i = 0; i < 120; i++)
        {
            _game.Step();
            Assert.False(system.gameOverView!.GameObject.ActiveSelf, "the game-over panel came up over the win");
            Assert.False(Escape.IsPending, "the camera went to show an escape after the win");
            Assert.Equal(framed, eye.Position);
        }
        Assert.True(system.IsWon);
        Assert.Equal(place, Levels.CurrentIndex);
        // The finish report must not call the level lost either, even though the log does mention
        // the escape.
        Assert.DoesNotContain(_game.LogSink.Lines, l => l.Message.Contains("\"result\":\"lose\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The loss used to be made only after the camera's beat: a swallow reaching the quota in that 0.9 s won the
    /// lost level, paid it and moved the place on, and the finish report said "win".
    /// </summary>
    [Fact]
    public void A_swallow_that_reaches_the_quota_during_the_escape_beat_wins_nothing_the_level_stays_lost()
    {
        Levels.CurrentIndex = 0;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var system = LevelSystem.Instance!;
        // Place and coins are noted before anything happens, since a win would change both.
        int place = Levels.CurrentIndex;
        int coins = Lurker.Game.Economy.ResourcesSystem.Coins;
        var template = Lurker.Platform.Resources.Resources.Load<SceneObject>("Humans/Worker")!;
        var runner = Objects.Instantiate(template, LevelSystem.GetExitPosition() + new Vector3(0f, 0f, 1.5f), Quaternion.Identity).GetComponent<Human>()!;
        _game.Step(2);
        runner.GetComponent<HumanFSM>()!.MakeTransition<HumanExitRunState>();
        _game.Step(2);

        runner.TryToEscape();
        _game.Step();
        Assert.True(Escape.IsPending);
        // The loss has to stand one frame after the escape, while the panel is still to come. This
        // is what turns away the swallow below.
        Assert.True(system.IsLost);
        // Adds 50 against the level's quota in the middle of the beat, the moment at which a late
        // win could slip in.
        LevelSystem.EatCounterAdd(50, system.LoadedLevel!.EatReqired);
        _game.Step();

        Assert.False(system.IsWon);
        // Waits out the rest of the beat, so the checks below also cover whatever happens when it
        // ends.
        Assert.True(_game.Host.RunUntil(() => system.gameOverView!.GameObject.ActiveSelf, 120), "no game-over panel after the beat");
        Assert.False(system.IsWon);
        Assert.Equal(place, Levels.CurrentIndex);
        Assert.Equal(coins, Lurker.Game.Economy.ResourcesSystem.Coins);
        var results = _game.LogSink.Lines.Where(l => l.Message.StartsWith("Send finish metrica", StringComparison.Ordinal)).ToList();
        // Exactly one report, and it says "lose": a second one would mean the level was decided
        // twice.
        Assert.Single(results);
        Assert.Contains("\"result\":\"lose\"", results[0].Message, StringComparison.Ordinal);
    }
}
