/*
 * Drives the arm with pointer drags and direct tip moves, and checks where the body ends up. Most
 * tests build their own level, turn floor positions into screen waypoints, and let `DragAlong`
 * move a held pointer along them at a given speed. Others call `DragTo` several times, or send
 * many pointer readings, before a single step, to put a long path into one frame. The results are
 * judged by the distance from the end to the finger, by whether the body crosses walls, and by
 * `AssertStepsWithinWindow`, which limits the gaps between grown points.
 */
using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Drags at the speeds people drag at: the body keeps up with the finger, round walls and within its limits.</summary>
public sealed class TentacleFastDragTests
{
    /// <summary>Drags the pointer along the screen waypoints at a steady speed, one sample a frame, without letting go.</summary>
    private static void DragAlong(ArmLevel level, float pixelsPerSecond, params Vector2[] waypoints) =>
        HeldDrag.Along(level.Game, pixelsPerSecond, waypoints);

    /// <summary>
    /// Takes the height from the settings, so targets lie in one horizontal plane and can be
    /// compared with the arm's end by plain distance.
    /// </summary>
    private static Vector3 OnFloor(ArmLevel level, float x, float z) => new(x, level.Settings.height, z);

    /// <summary>
    /// Checks the upper limit only; steps shorter than the minimum pass. The first gap measured
    /// runs from the last rest point to the first grown one, and the gaps inside the rest shape are
    /// left out. A gap over the limit would mean that the body jumped instead of being filled in.
    /// </summary>
    private static void AssertStepsWithinWindow(ArmLevel level)
    {
        var points = level.Arm.BodyPoints;
        for (int i = level.Arm.RestPointCount; i < points.Count; i++)
        {
            float step = Vector3.Distance(points[i - 1].Transform.Position, points[i].Transform.Position);
            Assert.True(step <= level.Settings.maxDistanceToMove + 1e-3f, $"body step {i} is {step} long");
        }
    }

    [Theory]
    [InlineData(500f, 0f, 1f)]     // up the screen, away from the camera
    [InlineData(1500f, 0f, 1f)]
    [InlineData(3000f, 0f, 1f)]
    [InlineData(500f, 1f, 0f)]     // sideways
    [InlineData(1500f, 1f, 0f)]
    [InlineData(3000f, -1f, 0f)]
    [InlineData(3000f, 0.7f, 0.7f)]
    public void A_drag_from_the_tip_at_a_persons_speed_grows_the_arm_all_the_way_to_the_finger(float speed, float dx, float dz)
    {
        using var level = new ArmLevel();
        // The direction is scaled into the room: (0, 1) gives x = 0, z = 2.4; (1, 0) gives x =
        // 3.5, z = -3.6; (0.7, 0.7) gives x = 2.45, z = 0.6.
        Vector3 target = OnFloor(level, 3.5f * dx, -3.6f + 6f * dz);
        DragAlong(level, speed, level.ScreenOf(level.Tip.Transform.Position), level.ScreenOf(target));

        // One step of slack, as the body grows in whole steps and may stop just short of the
        // finger.
        Assert.True(Vector3.Distance(level.End, target) < level.Settings.maxDistanceToMove, $"end at {level.End}, finger over {target}");
        Assert.True(level.Arm.Length > 3f, $"length {level.Arm.Length}");
        AssertStepsWithinWindow(level);
    }

    [Theory]
    [InlineData(1500f)]
    [InlineData(3000f)]
    public void A_fast_drag_round_the_end_of_a_wall_follows_the_finger_round_it_and_never_through(float speed)
    {
        // A wall across the room from the west side, open east of x = 1.
        using var level = new ArmLevel(buildWalls: l => l.Wall("Wall", new Vector3(-2f, 1.1f, -2f), new Vector3(6f, 2.2f, 0.25f)));
        Vector2 start = level.ScreenOf(level.Tip.Transform.Position);
        // The wall fills x from -5 to 1 and z from -2.125 to -1.875. The waypoints pass its open
        // end at x = 1.7 and then turn back west behind it, so the finger itself never crosses it
        // and the body has no excuse to.
        Vector2 beside = level.ScreenOf(OnFloor(level, 1.7f, -2.8f));
        Vector2 past = level.ScreenOf(OnFloor(level, 1.7f, -1.2f));
        Vector2 behind = level.ScreenOf(OnFloor(level, -1f, -1f));
        DragAlong(level, speed, start, beside, past, behind);

        Assert.False(level.BodyCrossesWalls());
        Assert.True(Vector3.Distance(level.End, OnFloor(level, -1f, -1f)) < 0.5f, $"end at {level.End}");
        AssertStepsWithinWindow(level);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(1500f)]
    [InlineData(3000f)]
    public void A_drag_that_cuts_across_the_end_of_a_wall_takes_the_body_round_it_to_the_finger(float speed)
    {
        // A wall from the west side ending at x = 1; the finger goes up beside it and cuts its corner, as
        // people do, so part of its way runs through the wall.
        using var level = new ArmLevel(buildWalls: l => l.Wall("Wall", new Vector3(-2f, 1.1f, -2f), new Vector3(6f, 2.2f, 0.25f)));
        Vector2 start = level.ScreenOf(level.Tip.Transform.Position);
        Vector2 beside = level.ScreenOf(OnFloor(level, 0.8f, -2.7f));
        // The straight leg from (0.8, -2.7) to here meets the wall's near face at about x = 0.66,
        // inside its end at x = 1. The body can't copy the finger on this leg and has to find a
        // way round.
        Vector3 target = OnFloor(level, 0.4f, -1.1f);
        DragAlong(level, speed, start, beside, level.ScreenOf(target));
        // Two more frames with the finger at rest let the body finish its detour before it is
        // measured.
        level.Game.Step(2);

        Assert.True(Vector3.Distance(level.End, target) < 0.3f, $"end at {level.End}, finger over {target}");
        Assert.False(level.BodyCrossesWalls());
        AssertStepsWithinWindow(level);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void A_drag_over_a_prop_to_a_spot_just_behind_it_takes_the_body_round_the_prop_to_the_finger(float behind)
    {
        // A cupboard in the way, and a human stands close behind it: the finger goes straight over it.
        using var level = new ArmLevel(buildWalls: l => l.Wall("Cupboard", new Vector3(0.3f, 0.6f, -1f), new Vector3(0.8f, 1.2f, 0.6f)));
        // The cupboard's far side is at z = -0.7, so the targets lie at z = -0.6 and z = -0.2, the
        // first only a tenth of a unit behind it.
        Vector3 target = OnFloor(level, 0.3f, -0.7f + behind);
        DragAlong(level, 1500f, level.ScreenOf(level.Tip.Transform.Position), level.ScreenOf(OnFloor(level, 0.3f, -2.2f)), level.ScreenOf(target));
        level.Game.Step(2);

        Assert.True(Vector3.Distance(level.End, target) < 0.2f, $"end at {level.End}, finger over {target}");
        Assert.False(level.BodyCrossesWalls());
        AssertStepsWithinWindow(level);
    }

    [Theory]
    [InlineData(0.12f, 1500f)]
    [InlineData(0.2f, 1500f)]
    [InlineData(0.12f, 300f)]
    public void A_finger_sliding_along_a_wall_close_to_it_draws_a_smooth_body_that_never_saws_in_and_out(float gap, float speed)
    {
        // A wall along the east side; the finger runs north beside it, inside the margin the walkable area keeps.
        // (Its turn north at the start is its own.)
        using var level = new ArmLevel(buildWalls: l => l.Wall("Wall", new Vector3(2.125f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 10f)));
        // The wall's near face is at x = 2, which puts the finger at x = 1.88 or 1.8.
        float x = 2f - gap;
        DragAlong(level, speed, level.ScreenOf(level.Tip.Transform.Position), level.ScreenOf(OnFloor(level, x, -3f)), level.ScreenOf(OnFloor(level, x, 1.5f)));
        level.Game.Step(2);

        var points = level.Arm.BodyPoints;
        Assert.False(level.BodyCrossesWalls());
        Assert.True(level.End.Z > 0.5f, $"end at {level.End}");
        // Starts two points into the grown part, so that the three points compared are all grown
        // ones and the bend out of the rest shape isn't judged.
        for (int i = level.Arm.RestPointCount + 2; i < points.Count; i++)
        {
            Vector3 a = points[i - 2].Transform.Position, b = points[i - 1].Transform.Position, c = points[i].Transform.Position;
            float turn = Lurker.Game.Tentacle.Tentacle.TurnAngle(c - b, b - a);
            // A body sawing in and out would show sharp turns from point to point. The stretch
            // below z = -2.3 is exempt because the finger itself turns north there, at z = -3.
            Assert.True(turn < 60f || b.Z < -2.3f, $"the body turns {turn:0} degrees at point {i} ({b})");
        }
        AssertStepsWithinWindow(level);
    }

    [Fact]
    public void In_a_long_frame_the_body_follows_the_curve_the_pointer_drew_not_the_straight_line_to_where_it_ended()
    {
        using var level = new ArmLevel();
        // A short straight piece first, so that the sweep starts from a grown end and the drag is
        // picked up on the tip.
        level.GrowStraight(Vector3.UnitZ, 3);
        var events = level.Game.Host.Events;
        Vector2 start = level.ScreenOf(level.Tip.Transform.Position);
        events.PointerMoved(start);
        events.ButtonChanged(0, true, start);
        level.Game.Step(2);

        // One frame of 0.1 s: the pointer, heard every 2 ms, swept a half circle about a point ahead of the end.
        Vector3 end = level.End;
        Vector3 centre = end + new Vector3(1.2f, 0f, 0f);
        const int readings = 50;
        for (int i = 1; i <= readings; i++)
        {
            // Runs from just past 0 to a full half turn: reading 25 lies 1.2 straight ahead of the
            // centre, and reading 50 lies 1.2 to its right, opposite the starting end.
            float a = MathF.PI * i / readings;
            events.PointerMoved(level.ScreenOf(centre + new Vector3(-1.2f * MathF.Cos(a), 0f, 1.2f * MathF.Sin(a))));
        }
        int before = level.Arm.PointCount;
        level.Game.Step();

        var points = level.Arm.BodyPoints;
        // The half circle is about 3.77 long against 2.4 straight across, so a body that took the
        // short cut would have fewer points to show.
        Assert.True(points.Count > before + 12, $"grew {points.Count - before} points");
        Assert.True(Vector3.Distance(level.End, centre + new Vector3(1.2f, 0f, 0f)) < 0.15f, $"end at {level.End}");
        for (int i = before; i < points.Count; i++)
        {
            // The distance from the circle, not from the centre. On a straight line between the
            // two ends, the middle point would be at the centre and so 1.2 off.
            float off = MathF.Abs(Vector3.Distance(points[i].Transform.Position, centre) - 1.2f);
            Assert.True(off < 0.1f, $"point {i} at {points[i].Transform.Position} is {off} off the curve");
        }
        AssertStepsWithinWindow(level);
    }

    [Fact]
    public void A_drag_picked_up_at_the_portal_grows_nothing_until_the_finger_comes_back_to_the_end_and_then_follows_it()
    {
        using var level = new ArmLevel();
        level.GrowStraight(Vector3.UnitZ, 15);
        Vector3 end = level.End;
        int count = level.Arm.PointCount;
        Vector2 portal = level.ScreenOf(level.Arm.PortalPosition);
        Vector2 aside = level.ScreenOf(OnFloor(level, 2.5f, -4f));
        Vector2 atEnd = level.ScreenOf(end);
        Vector2 beyond = level.ScreenOf(end + new Vector3(0f, 0f, 3f));

        // This drag begins at the portal instead of the end, so it must change neither the point
        // count nor the end's position.
        DragAlong(level, 1500f, portal, aside);
        Assert.Equal(count, level.Arm.PointCount);
        Assert.Equal(end, level.End);

        // The finger now passes over the end on its way, and from there the body must follow it
        // three units further.
        DragAlong(level, 1500f, aside, atEnd, beyond);
        Assert.True(Vector3.Distance(level.End, end + new Vector3(0f, 0f, 3f)) < level.Settings.maxDistanceToMove, $"end at {level.End}");
        AssertStepsWithinWindow(level);
    }

    [Fact]
    public void A_long_frame_grows_a_capped_number_of_steps_and_the_rest_follows_in_the_next_frames()
    {
        using var level = new ArmLevel();
        level.GrowStraight(Vector3.UnitZ, 2);
        int before = level.Arm.PointCount;
        // A way longer than the cap reaches in one frame: a stall, or the finger thrown round the room.
        var way = new[] { OnFloor(level, 3.5f, -3f), OnFloor(level, 3.5f, 5f), OnFloor(level, -3.5f, 5f), OnFloor(level, -3.5f, -1f) };
        // No frame passes between these calls, so the whole way, more than 21 units long, is
        // waiting when the next step runs.
        foreach (var p in way)
            level.Tip.DragTo(p);
        level.Game.Step();

        // Exact equality shows that the cap was reached and not passed. The remaining way must be
        // kept, since the three frames below have to complete it without a new drag.
        Assert.Equal(Tentacle.MaxFollowStepsPerFrame, level.Arm.PointCount - before);
        level.Game.Step(3);
        Assert.True(Vector3.Distance(level.End, way[^1]) < level.Settings.minDistanceToMove, $"end at {level.End}, tip at {way[^1]}");
        AssertStepsWithinWindow(level);
    }

    [Fact]
    public void The_points_a_frame_of_dragging_went_through_are_followed_rather_than_the_straight_line_between_frames()
    {
        // The finger went round the wall's end within one frame; a straight line to where it is now runs through the wall.
        using var level = new ArmLevel(buildWalls: l => l.Wall("Wall", new Vector3(-2f, 1.1f, -2f), new Vector3(6f, 2.2f, 0.25f)));
        level.GrowStraight(new Vector3(1f, 0f, 0.4f), 6);
        // The wall ends at x = 1, so these points lead round it at x = 1.6 and back to a spot
        // behind it.
        var way = new[] { OnFloor(level, 1.6f, -2.6f), OnFloor(level, 1.6f, -1.4f), OnFloor(level, 0.3f, -1.3f) };
        foreach (var p in way)
            level.Tip.DragTo(p);
        level.Game.Step();

        Assert.True(Vector3.Distance(level.End, way[^1]) < level.Settings.minDistanceToMove, $"end at {level.End}");
        Assert.False(level.BodyCrossesWalls());
        // Asks for a grown point well east of the wall's end and north of its middle line, so an
        // end that simply appeared behind the wall wouldn't pass.
        Assert.Contains(level.Arm.BodyPoints, p => p.Transform.Position.X > 1.3f && p.Transform.Position.Z > -2f);
    }

    [Fact]
    public void Catching_up_past_the_length_limit_lets_go_and_pulls_back()
    {
        using var level = new ArmLevel();
        // Short enough that the drag to z = 2 must exceed it. The `finally` block puts 75 back
        // even when a check fails, so the small limit doesn't outlast the test.
        level.Settings.maxLenght = 2f;
        try
        {
            Vector2 start = level.ScreenOf(level.Tip.Transform.Position);
            DragAlong(level, 3000f, start, level.ScreenOf(OnFloor(level, 0f, 2f)));
            // How far the pull has got when the drag ends depends on timing: it may still be
            // running, or the arm may already be back to its rest points.
            Assert.True(Tentacle.IsShrinking || level.Arm.PointCount == level.Arm.RestPointCount, "the arm never let go");
            // The limit can be overrun by at most one step, the one that crosses it.
            Assert.True(level.Arm.Length <= 2f + level.Settings.maxDistanceToMove);
        }
        finally
        {
            level.Settings.maxLenght = 75f;
        }
    }
}
