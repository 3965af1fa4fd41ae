using System.Numerics;
using Lurker.Game.Flow.Playtest;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;
using ArmBody = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Playtest;

/// <summary>
/// The simulated player in a level: it watches before its first drag, its pointer never outruns a hand,
/// a cone that comes across its way is acted on a reaction later and the hand still slides on, and a seed
/// plays the same way every time. A room with a reader facing away at the far end, and a watcher to the
/// side whose eyes can be opened across the way.
/// </summary>
public sealed class PlayerModelInPlayTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string Room = """
        {
          "name": "Long Room",
          "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit/Trigger" } ],
          "children": [
            { "template": "Props/Floor", "name": "Floor", "position": [0, -0.1, 0], "scale": [8, 0.2, 12] },
            { "template": "Tentacle/Tentacle", "name": "Tentacle", "position": [0, 0, -4.5] },
            { "template": "Props/Wall", "name": "Wall South", "position": [0, 1.1, -6], "scale": [8.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall West", "position": [-4, 1.1, 0], "rotation": [0, 90, 0], "scale": [12.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall East", "position": [4, 1.1, 0], "rotation": [0, 90, 0], "scale": [12.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall North A", "position": [-2.5, 1.1, 6], "scale": [3.25, 2.2, 0.25] },
            { "template": "Props/Wall", "name": "Wall North B", "position": [2.5, 1.1, 6], "scale": [3.25, 2.2, 0.25] },
            { "template": "Props/ExitDoor", "name": "Exit", "position": [0, 0, 6] },
            { "template": "Humans/Worker", "name": "Reader", "position": [0, 0, 3.5], "rotation": [0, 0, 0] },
            { "template": "Humans/Worker", "name": "Watcher", "position": [2.0, 0, 0.5], "rotation": [0, 270, 0],
              "components": [ { "type": "HumanSetup", "isCatchable": false } ] }
          ]
        }
        """;

    private sealed class Recorder : IPointerOut
    {
        public readonly List<(double Time, Vector2 At, bool? Button)> Events = new();
        public double Now;

        public void Move(Vector2 window) => Events.Add((Now, window, null));

        public void Button(bool down, Vector2 window) => Events.Add((Now, window, down));
    }

    private (PlaytestRun Run, PlayerModel Model, Recorder Hand, Vision Watcher) Start(int seed, HumanLimits? limits = null)
    {
        _dir.Write("LongRoom", Room);
        var model = new PlayerModel(seed, limits);
        var hand = new Recorder();
        var run = PlaytestRun.ForFile(Path.Combine(_dir.Path, "LongRoom.json"), 77, model, hand);
        Assert.Null(run.Problem);
        var watcher = Objects.FindObjectsByType<Vision>().Single(v => v.GetComponentInParent<Human>()?.GameObject.Name == "Watcher");
        watcher.Enabled = false;
        return (run, model, hand, watcher);
    }

    private static void PlayOut(PlaytestRun run, Recorder hand, Func<bool>? each = null)
    {
        while (run.Seconds < 60f)
        {
            hand.Now = run.Seconds;
            if (!run.Step())
                break;
            if (each?.Invoke() == true)
                break;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void It_watches_the_level_before_its_first_press_then_wins_without_its_pointer_outrunning_a_hand(int seed)
    {
        var (run, model, hand, _) = Start(seed);
        using var _ = run;
        PlayOut(run, hand);

        Assert.True(run.IsWon, run.Problem);
        double firstPress = hand.Events.First(e => e.Button == true).Time;
        // The pointer shows where it rests from the start; the first move away from there ends the watch.
        double firstMove = hand.Events.First(e => e.At != hand.Events[0].At).Time;
        Assert.InRange(firstMove, model.Limits.ShortestWatchSeconds - 0.02, model.Limits.LongestWatchSeconds + 0.02);
        Assert.True(firstPress >= firstMove + model.Limits.ShortestMoveSeconds - 0.02, "it presses only once its hand is on the tip");
        // Sample to sample (samples a quarter frame apart, at least) the pointer never goes faster than the limit.
        var moves = hand.Events.Where(e => e.Button is null).ToList();
        double step = 1.0 / 60 / PlaytestRun.SamplesPerFrame;
        for (int i = 1; i < moves.Count; i++)
            if (moves[i].Time - moves[i - 1].Time < 1.0 / 60 + 1e-6)
                Assert.True(Vector2.Distance(moves[i].At, moves[i - 1].At) / step <= model.Limits.MaxPointerSpeed * 1.02,
                    $"{Vector2.Distance(moves[i].At, moves[i - 1].At) / step:0} px/s at {moves[i].Time:0.000} s");
        Assert.True(model.Strokes >= 2, "a long way is dragged in several aimed moves");
    }

    [Fact]
    public void The_same_seed_plays_the_same_way_and_another_seed_does_not()
    {
        List<(double, Vector2, bool?)> Play(int seed)
        {
            var (run, _, hand, _) = Start(seed);
            using var __ = run;
            PlayOut(run, hand);
            return hand.Events;
        }
        var once = Play(5);
        Assert.Equal(once, Play(5));
        Assert.NotEqual(once, Play(6));
    }

    [Fact]
    public void A_cone_opening_across_its_way_stops_the_hand_a_reaction_later_and_not_at_once()
    {
        // No scatter in reactions, so the times can be held to, and a slow hand, so the arm is still short of
        // the cone when it has reacted (at a person's full speed it would be in it by then, and not wait).
        var limits = HumanLimits.Person with { ReactionSpreadSeconds = 0f, MaxPointerSpeed = 60f };
        var (run, model, hand, watcher) = Start(8, limits);
        using var _ = run;
        double opened = double.NaN;
        PlayOut(run, hand, () =>
        {
            var arm = ArmBody.Instance!;
            float endZ = arm.BodyPoints[^1].Transform.Position.Z;
            if (double.IsNaN(opened) && model.IsDown && endZ > -2.4f && model.Hand.IsMoving(run.Seconds))
            {
                watcher.Enabled = true;
                opened = run.Seconds;
            }
            // Held long enough to see that it waits; the test ends before it risks the cone.
            return !double.IsNaN(opened) && run.Seconds > opened + 2.0;
        });
        Assert.False(double.IsNaN(opened), "the arm never came near the watcher's side");

        var movesAfter = hand.Events.Where(e => e.Button is null && e.Time > opened && e.Time < opened + 2.0).ToList();
        Assert.True(movesAfter.Count > 0, "no moves after");
        double lastMove = movesAfter.Max(e => e.Time);
        // Still moving after it could have seen it, and at rest once a reaction and a stop have gone by.
        Assert.True(movesAfter.Any(e => e.Time >= opened + limits.ReactionSeconds - 0.05), "the hand froze before a reaction could have happened");
        Assert.InRange(lastMove, opened + limits.ReactionSeconds - 0.05, opened + limits.ReactionSeconds + limits.StopSeconds + 2.0 / 60);
        Assert.True(model.SecondsHeld > 1f, $"held for {model.SecondsHeld:0.00} s");
    }
}
