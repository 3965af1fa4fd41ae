/*
 * Plays the same small game twice at once, on two threads, and checks that physics and tweens keep
 * separate state for each. Each thread runs Play, which builds its own host, floor, ball and
 * tween, while a shared Barrier lets both threads into each frame together. Results come back
 * through one-element arrays, which the test reads after joining both threads.
 */
using System.Numerics;
using Lurker.Platform.Physics;
using static Lurker.Platform.Tests.Physics.PhysicsScene;
using PhysicsApi = Lurker.Platform.Physics.Physics;
using TweensApi = Lurker.Platform.Tweens.Tweens;

namespace Lurker.Platform.Tests.Physics;

/// <summary>
/// Two games stepping at the same time on two threads, frame for frame: each one's bodies fall onto its
/// own floor, its rays find only its own colliders and its tweens run on its own clock.
/// </summary>
public sealed class SideBySideGamesTests
{
    private sealed record Outcome(float[] RayHeights, float RestingHeight, float Tweened, int TweensLeft, int Colliders);

    private static Outcome Play(float floorY, Barrier together)
    {
        using var scene = new PhysicsScene();
        Box("Floor", new Vector3(0f, floorY, 0f), new Vector3(20f, 1f, 20f));
        var ball = Sphere("Ball", new Vector3(0f, floorY + 4f, 0f), 0.5f);
        Body(ball, kinematic: false);
        float tweened = 0f;
        TweensApi.To(() => tweened, v => tweened = v, 1f, 1f);

        // 150 frames of 0.02 seconds make 3 seconds, enough for the one second tween to end and
        // the ball to settle.
        var heights = new float[150];
        for (int frame = 0; frame < heights.Length; frame++)
        {
            together.SignalAndWait(TimeSpan.FromSeconds(30));
            scene.Step();
            // Down the side of the ball, so the ray meets the floor and nothing else.
            heights[frame] = PhysicsApi.Raycast(new Vector3(5f, 40f, 0f), -Vector3.UnitY, out var hit, 100f)
                ? hit.Point.Y
                : float.NaN;
        }
        int colliders = 0;
        PhysicsApi.ForEachCollider(_ => colliders++);
        return new Outcome(heights, ball.Transform.Position.Y, tweened, TweensApi.Runner.Count, colliders);
    }

    [Fact]
    public void Two_games_stepping_together_each_see_only_their_own_world()
    {
        using var together = new Barrier(2);
        var low = new Outcome[1];
        var high = new Outcome[1];
        Exception? failure = null;
        Thread Start(float floorY, Outcome[] into)
        {
            var thread = new Thread(() =>
            {
                try { into[0] = Play(floorY, together); }
                catch (Exception e)
                {
                    failure ??= e;
                    // Without this the other game would wait at the barrier for a partner that has
                    // ended; with one participant left it runs on alone.
                    together.RemoveParticipant();
                }
            });
            thread.Start();
            return thread;
        }

        var a = Start(0f, low);
        var b = Start(10f, high);
        Assert.True(a.Join(TimeSpan.FromSeconds(60)) && b.Join(TimeSpan.FromSeconds(60)), "the games did not finish");
        Assert.Null(failure);

        foreach (var (outcome, floorY) in new[] { (low[0], 0f), (high[0], 10f) })
        {
            // The floor is 1 thick and centred on floorY, so its top is at 0.5 or 10.5. A missed
            // ray left NaN, which fails here too.
            Assert.All(outcome.RayHeights, y => Assert.Equal(floorY + 0.5f, y, 3));
            // A ball of radius 0.5 on that top has its centre at floorY + 1.
            Assert.InRange(outcome.RestingHeight, floorY + 0.9f, floorY + 1.1f);
            Assert.Equal(1f, outcome.Tweened);
            Assert.Equal(0, outcome.TweensLeft);
            Assert.Equal(2, outcome.Colliders);
        }
    }
}
