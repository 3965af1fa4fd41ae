/*
 * One theory runs each way of ending a pull through the same checks. End brings the arm into the
 * chosen situation, using DragToward and Release for the finger, and returns once shrinking has
 * stopped. The test then compares the arm with its rest shape, counts what is live in the room,
 * and picks the arm up first at the tip and then at the portal. Some cases change the shared
 * length limit or the level's quota, and Dispose puts both back.
 */
using Lurker.Platform.Core;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Play;

using Lurker.Game.Tentacle;

/// <summary>
/// However a pull back into the portal ends, the arm is whole again: its rest shape, nothing left over in
/// the room, and a tip and portal that a finger can pick up at once. Played in level 1 with injected input.
/// </summary>
public sealed class ArmAfterContractionTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public ArmAfterContractionTests()
    {
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(5);
    }

    /// <summary>
    /// Set only by the swallow cases; it tells Dispose which level's quota to put back.
    /// </summary>
    private Level? _quotaChanged;

    public void Dispose()
    {
        if (_quotaChanged is not null)
            _quotaChanged.eatReqired = 1;
        // These settings are reached through a static instance, so the limit is put back even when
        // an assertion stopped the case halfway, and before the host goes away.
        if (TentacleSettings.Instance is { } settings)
            settings.maxLenght = 75f;
        _game.Dispose();
    }

    public enum Ending
    {
        OverStretchWhileHeld,
        OverStretchThenLetGo,
        EmptyPull,
        PullStoppedAndStartedAgain,
        PlainSwallow,
        TwinedSwallow,
        RestartDuringThePull,
    }

    /// <summary>
    /// Looked up on each use because a restart replaces the arm; a kept reference would point to
    /// the old one.
    /// </summary>
    private static Tentacle Arm => Tentacle.Instance!;

    private static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Human? LevelHuman() => Objects.FindObjectsByType<Human>().FirstOrDefault(h => h.Setup is { isCatchable: true });

    /// <summary>Drags from the tip towards a world point at about 1,000 px/s; the finger stays down.</summary>
    private Vector2 DragToward(Vector3 world, int maxFrames, Func<bool>? until = null)
    {
        // The press must land on the tip, or the drag would not pick up the arm there.
        Vector2 pointer = Screen(Arm.tip!.Transform.Position);
        _game.Host.SetPointer(pointer, true);
        _game.Step();
        Vector2 goal = Screen(world);
        // The condition is tested before each move. Running out of frames is not an error here, so
        // callers that need the condition must assert it themselves.
        for (int i = 0; i < maxFrames && !(until?.Invoke() ?? false); i++)
        {
            Vector2 d = goal - pointer;
            // At 60 frames a second, 16 pixels a frame is about 960 a second. A goal 40 pixels
            // away is reached in steps of 16, 16 and 8; the short last step also avoids
            // normalizing a zero vector.
            pointer += d.Length() > 16f ? Vector2.Normalize(d) * 16f : d;
            _game.Host.SetPointer(pointer, true);
            _game.Step();
        }
        return pointer;
    }

    private void Release(Vector2 at)
    {
        _game.Host.SetPointer(at, false);
        _game.Step();
    }

    private void End(Ending ending)
    {
        var settings = TentacleSettings.Instance!;
        // About 3.9 units from the portal across the floor (3 by 2.5), so the arm must exceed the
        // limit of 3 set in the over-stretch cases.
        Vector3 aside = Arm.PortalPosition + new Vector3(3f, settings.height, 2.5f);
        switch (ending)
        {
            case Ending.OverStretchWhileHeld:
            case Ending.OverStretchThenLetGo:
            {
                settings.maxLenght = 3f;
                var pointer = DragToward(aside, 200, () => Tentacle.IsShrinking);
                Assert.True(Tentacle.IsShrinking, "the arm never over-stretched");
                if (ending == Ending.OverStretchThenLetGo)
                    Release(pointer);
                // A finger still down keeps moving about while the arm pulls back and regrows.
                for (int i = 0; Tentacle.IsShrinking && i < 3000; i++)
                {
                    // Swings 7 pixels left and right while drifting 3 a frame, so the input is
                    // never still. Only the held case reports the finger as down.
                    pointer += new Vector2(i % 2 == 0 ? 7f : -7f, 3f);
                    _game.Host.SetPointer(pointer, ending == Ending.OverStretchWhileHeld);
                    _game.Step();
                }
                Release(pointer);
                // Restored before the shared checks, which need the arm free to grow again.
                settings.maxLenght = 75f;
                break;
            }
            case Ending.EmptyPull:
                Release(DragToward(aside, 40));
                Assert.True(Arm.FullShrink(false));
                break;
            case Ending.PullStoppedAndStartedAgain:
                Release(DragToward(aside, 40));
                Assert.True(Arm.FullShrink(false));
                // Four frames leave the pull under way, so the stop catches the arm partly drawn
                // in and the second pull starts from there.
                _game.Step(4);
                Arm.StopShrink();
                _game.Step();
                Assert.True(Arm.FullShrink(false));
                break;
            case Ending.PlainSwallow:
            case Ending.TwinedSwallow:
            {
                // One more to eat than the level has, so the swallow does not end the level.
                _quotaChanged = Levels.CurrentLevel!;
                _quotaChanged.eatReqired = 2;
                var human = LevelHuman()!;
                // The two swallow cases differ only here: without twine points the human is taken
                // plainly.
                if (ending == Ending.PlainSwallow)
                    human.twinePoints.Clear();
                Release(DragToward(human.Transform.Position + Vector3.UnitY * settings.height, 400, () => Arm.CatchedHuman is not null));
                // Release runs one more frame, in which the human may already be gone, so a
                // missing human counts as seized too.
                Assert.True(Arm.CatchedHuman is not null || !human.Exists(), "the human was never seized");
                break;
            }
            case Ending.RestartDuringThePull:
                Release(DragToward(aside, 40));
                Assert.True(Arm.FullShrink(false));
                _game.Step(3);
                var before = Arm;
                LevelSystem.PlayerRestart();
                // Waits for a different arm, not just any arm, because the old instance can still
                // be there right after the restart call.
                Assert.True(_game.Host.RunUntil(() => Tentacle.Instance is { } a && a != before && LevelSystem.Instance is not null, 600), "the level never came back");
                _game.Step(3);
                break;
        }
        // Shared by all the cases: the checks are meaningful only once no pull is running, and the
        // frame limit turns a stuck pull into a failure.
        Assert.True(_game.Host.RunUntil(() => !Tentacle.IsShrinking, 4000), "the arm never finished pulling back");
        _game.Step();
    }

    [Theory]
    [InlineData(Ending.OverStretchWhileHeld)]
    [InlineData(Ending.OverStretchThenLetGo)]
    [InlineData(Ending.EmptyPull)]
    [InlineData(Ending.PullStoppedAndStartedAgain)]
    [InlineData(Ending.PlainSwallow)]
    [InlineData(Ending.TwinedSwallow)]
    [InlineData(Ending.RestartDuringThePull)]
    public void After_a_pull_ends_the_arm_is_whole_at_its_rest_shape_with_nothing_left_over_and_can_be_picked_up_again(Ending ending)
    {
        End(ending);

        // Taken after End, since the restart case has put a new arm in place by then.
        var arm = Arm;
        int rest = arm.RestPointCount;
        Assert.Equal(rest, arm.PointCount);
        // The drawer keeps its own count, which has to shrink together with the body or stale
        // points would still be drawn.
        Assert.Equal(rest, arm.tentacleDrawer!.PointCount);
        for (int i = 0; i < rest; i++)
            Assert.True(Vector3.Distance(arm.InitialPositions[i], arm.BodyPoints[i].Transform.Position) < 0.05f, $"rest point {i} at {arm.BodyPoints[i].Transform.Position}");
        // What is in the room: as many live body objects and body colliders as the rest shape has points.
        var bodyObjects = Objects.FindObjectsByType<TentacleTrigger>().Where(t => t.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(rest, bodyObjects.Count);
        // Other spheres in the room are left out by asking for a TentacleTrigger on the same
        // object. A disabled collider on a live point would make this count fall short.
        int bodyColliders = Objects.FindObjectsByType<SphereCollider>()
            .Count(c => c.GameObject.ActiveInHierarchy && c.Enabled && c.GameObject.GetComponent<TentacleTrigger>() is not null);
        Assert.Equal(rest, bodyColliders);
        Assert.Equal(arm.BodyPoints[^1].Transform.Position, arm.tip!.Transform.Position);

        // Picked up at the tip, it grows after the finger.
        var settings = TentacleSettings.Instance!;
        Vector3 ahead = arm.PortalPosition + new Vector3(-1.5f, settings.height, 1.5f);
        Release(DragToward(ahead, 30));
        Assert.True(arm.PointCount > rest + 5, $"picked up at the tip, the arm grew to {arm.PointCount} points");
        // Draws the arm in again so that the portal check also starts from the rest shape.
        Assert.True(arm.FullShrink(false));
        Assert.True(_game.Host.RunUntil(() => !Tentacle.IsShrinking, 4000));

        // Picked up at the portal, it grows as well.
        Vector2 portal = Screen(arm.PortalPosition);
        _game.Host.SetPointer(portal, true);
        _game.Step();
        Vector2 goal = Screen(ahead);
        for (int i = 1; i <= 30; i++)
        {
            // DragToward always starts at the tip, so this drag is made by hand: 30 equal steps,
            // the last landing exactly on the goal.
            _game.Host.SetPointer(Vector2.Lerp(portal, goal, i / 30f), true);
            _game.Step();
        }
        Release(goal);
        Assert.True(arm.PointCount > rest + 5, $"picked up at the portal, the arm grew to {arm.PointCount} points");
    }
}
