/*
 * Checks how the arm's body follows its tip as the tip is moved about. The tests place the tip
 * relative to the current end, then compare the point count, the point positions and the drawer's
 * copy of them with what the distance and turn should give. The constructor hooks two static arm
 * events, so reported lengths and moves are gathered from the start, and tests that grow the arm
 * first reset or subtract what that growth added. The rest shape is the floor throughout: drawn
 * points come after it in the list, and length is measured from its last point.
 */
using System.Numerics;
using Lurker.Platform.Physics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>How the body follows the tip: the move window, the turn rules, the rest shape's swing and the length limit.</summary>
public sealed class TentacleGrowthTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private readonly List<float> _lengths = new();
    private int _moves;

    public TentacleGrowthTests()
    {
        Tentacle.OnChangeLenght += (current, _) => _lengths.Add(current);
        Tentacle.OnMove += () => _moves++;
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The cases straddle the lower edge of the window: 0.099 leaves the body alone and raises no
    /// move, while 0.1001 adds a point exactly at the tip.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.099f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(0.15f, true)]
    [InlineData(0.1999f, true)]
    public void Within_the_move_window_the_body_grows_one_point_at_the_tip(float distance, bool grows)
    {
        int before = _level.Arm.PointCount;
        Vector3 target = _level.End + new Vector3(0f, 0f, distance);
        _level.TipTo(target);

        Assert.Equal(grows ? before + 1 : before, _level.Arm.PointCount);
        Assert.Equal(grows ? 1 : 0, _moves);
        if (grows)
            Assert.Equal(target, _level.End);
    }

    [Theory]
    [InlineData(0.21f)]
    [InlineData(0.45f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_tip_led_beyond_the_window_in_one_frame_is_caught_up_in_steps_no_longer_than_the_window(float distance)
    {
        _level.GrowStraight(Vector3.UnitZ, 3);
        // The three points grown above raised moves too, and the last assertion compares moves
        // with the points added after this.
        _moves = 0;
        int before = _level.Arm.PointCount;
        Vector3 start = _level.End;
        Vector3 target = start + new Vector3(0f, 0f, distance);
        _level.TipTo(target);

        var arm = _level.Arm;
        // The whole number of full windows in the distance is the least count that can cover it.
        // With a window of 0.2, a lead of 0.45 needs at least 2 points.
        Assert.True(arm.PointCount >= before + (int)(distance / _level.Settings.maxDistanceToMove), $"grew {arm.PointCount - before} points over {distance}");
        // A remainder shorter than the lower edge of the window may stay uncovered, as it would in
        // an ordinary move.
        Assert.True(Vector3.Distance(_level.End, target) < _level.Settings.minDistanceToMove, $"end at {_level.End}, tip at {target}");
        // Starting at the first new point makes its predecessor the old end, so the first catch-up
        // step is measured as well.
        for (int i = before; i < arm.PointCount; i++)
        {
            float step = Vector3.Distance(arm.BodyPoints[i - 1].Transform.Position, arm.BodyPoints[i].Transform.Position);
            Assert.True(step <= _level.Settings.maxDistanceToMove + 1e-4f, $"step {i} is {step} long");
            Assert.Equal(start.X, arm.BodyPoints[i].Transform.Position.X, 4);
        }
        Assert.Equal(arm.PointCount - before, _moves);
    }

    [Fact]
    public void Every_accepted_point_lies_at_the_tip_and_the_length_adds_up()
    {
        _level.GrowStraight(Vector3.UnitZ, 20, 0.15f);
        var arm = _level.Arm;
        Assert.Equal(arm.RestPointCount + 20, arm.PointCount);
        Assert.Equal(arm.PointCount, arm.tentacleDrawer!.PointCount);
        float sum = 0f;
        // The first segment runs from the last rest point to the first drawn one. The rest shape's
        // own segments do not count towards the length.
        for (int i = arm.RestPointCount; i < arm.PointCount; i++)
        {
            sum += Vector3.Distance(arm.BodyPoints[i - 1].Transform.Position, arm.BodyPoints[i].Transform.Position);
            Assert.Equal(arm.BodyPoints[i].Transform.Position, arm.tentacleDrawer.Computer.GetPointPosition(i));
        }
        Assert.Equal(sum, arm.Length, 3);
        Assert.Equal(arm.Length, _lengths[^1], 5);
    }

    [Fact]
    public void The_first_point_swings_the_rest_shape_to_face_it()
    {
        var arm = _level.Arm;
        Vector3 portal = arm.PortalPosition;
        Vector3 target = _level.End + new Vector3(0.15f, 0f, 0f); // east, a right angle off the rest shape's lean
        _level.TipTo(target);

        Assert.Equal(arm.RestPointCount + 1, arm.PointCount);
        Vector3 lastRest = arm.BodyPoints[arm.RestPointCount - 1].Transform.Position - portal;
        Vector3 towards = target - portal;
        // Heading is the angle about the vertical axis, 0 along +Z and growing towards +X. Height
        // plays no part, so just the horizontal direction has to match the target.
        float heading = MathF.Atan2(lastRest.X, lastRest.Z);
        Assert.Equal(MathF.Atan2(towards.X, towards.Z), heading, 3);
        // The swing keeps every rest point's height and distance from the portal's axis.
        for (int i = 0; i < arm.RestPointCount; i++)
        {
            Vector3 now = arm.BodyPoints[i].Transform.Position - portal;
            Vector3 rest = arm.InitialPositions[i] - portal;
            // Equal height and equal horizontal radius together mean that a point has only turned
            // about the vertical axis through the portal.
            Assert.Equal(rest.Y, now.Y, 4);
            Assert.Equal(new Vector2(rest.X, rest.Z).Length(), new Vector2(now.X, now.Z).Length(), 4);
            Assert.Equal(arm.BodyPoints[i].Transform.Position, arm.tentacleDrawer!.Computer.GetPointPosition(i));
        }
    }

    /// <summary>A direction turned from the rest shape's lean by some degrees, back and down over the portal.</summary>
    private Vector3 TurnedFromLean(float degrees)
    {
        var arm = _level.Arm;
        // Taken from the initial positions, so the answer stays the same however the body has
        // swung since.
        Vector3 lean = arm.InitialPositions[^1] - arm.PortalPosition;
        // The angle lies in the vertical YZ plane, from +Z towards +Y. A lean flat along +Z turned
        // by 90 degrees would give (0, 1, 0), straight up.
        float a = MathF.Atan2(lean.Y, lean.Z) + degrees * MathF.PI / 180f;
        return new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>
    /// The limit for a first point lies between 125 and 140 degrees. A refused one leaves the rest
    /// shape whole and reports no length, unlike a sharp turn of a drawn-out body, which costs a
    /// point.
    /// </summary>
    [Theory]
    [InlineData(125f, true)]
    [InlineData(140f, false)]
    public void From_the_rest_shape_a_first_point_is_allowed_the_wider_turn(float turnDegrees, bool accepted)
    {
        var arm = _level.Arm;
        _level.TipTo(_level.End + TurnedFromLean(turnDegrees) * 0.15f);

        Assert.Equal(accepted ? arm.RestPointCount + 1 : arm.RestPointCount, arm.PointCount);
        Assert.Equal(1, _moves); // a refused turn still counts as a move
        Assert.Equal(accepted ? 1 : 0, _lengths.Count);
    }

    [Theory]
    [InlineData(100f, 1)]
    [InlineData(150f, -1)]
    [InlineData(179f, -1)]
    public void Once_drawn_out_a_gentle_turn_adds_and_a_sharp_one_takes_the_end_back(float turnDegrees, int change)
    {
        _level.GrowStraight(Vector3.UnitZ, 5);
        int before = _level.Arm.PointCount;
        float radians = turnDegrees * MathF.PI / 180f;
        // The body runs along +Z, so 0 degrees would be straight on and 179 almost straight back.
        // At 100 degrees the offset is about (0.148, 0, -0.026), already slightly backwards, and
        // still adds a point.
        _level.TipTo(_level.End + new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 0.15f);

        Assert.Equal(before + change, _level.Arm.PointCount);
        Assert.Equal(_level.Arm.PointCount, _level.Arm.tentacleDrawer!.PointCount);
    }

    [Fact]
    public void Turning_back_again_and_again_retreats_along_the_body_but_never_into_the_rest_shape()
    {
        _level.GrowStraight(Vector3.UnitZ, 4);
        var arm = _level.Arm;
        // A full reversal takes one point off, and the end is read again on each pass, so four
        // passes use up the four drawn points.
        for (int i = 0; i < 4; i++)
            _level.TipTo(_level.End - Vector3.UnitZ * 0.15f);
        Assert.Equal(arm.RestPointCount, arm.PointCount);

        // Pushing on back over the portal takes nothing more away.
        for (int i = 0; i < 3; i++)
            _level.TipTo(_level.End + TurnedFromLean(150f) * 0.15f);

        Assert.Equal(arm.RestPointCount, arm.PointCount);
        Assert.Equal(arm.RestPointCount, arm.tentacleDrawer!.PointCount);
        Assert.Equal(0f, arm.Length, 4);
    }

    [Fact]
    public void Crossing_the_length_limit_adds_the_point_lets_go_and_pulls_back_without_a_move()
    {
        _level.Settings.maxLenght = 1f;
        // A body on the tip's joint stands in for something held, so that letting go can be seen
        // as the joint losing its connection.
        var held = new Lurker.Platform.Scene.SceneObject("Held").AddComponent<Rigidbody>();
        held.isKinematic = true;
        _level.Tip.fixedJoint!.connectedBody = held;

        // 0.18 a step: the sixth point crosses 1.0.
        _level.GrowStraight(Vector3.UnitZ, 5, 0.18f);
        Assert.Equal(5, _moves);
        int before = _level.Arm.PointCount;
        // Cleared so that the first entry is the crossing itself; the pull reports shorter lengths
        // after it.
        _lengths.Clear();

        _level.TipTo(_level.End + Vector3.UnitZ * 0.18f);

        Assert.Equal(before + 1, _level.Arm.PointCount); // the pull's first step moves the end but keeps it
        // Six steps of 0.18 make 1.08, reported before the pull takes any of it back.
        Assert.True(_lengths[0] > 1f, $"the crossing length was reported as {_lengths[0]}");
        Assert.True(Tentacle.IsShrinking);
        Assert.Null(_level.Tip.fixedJoint.connectedBody);
        Assert.Equal(5, _moves);
    }

    [Fact]
    public void The_tip_is_ignored_while_the_arm_is_shrinking()
    {
        _level.GrowStraight(Vector3.UnitZ, 6);
        Assert.True(_level.Arm.FullShrink(false));
        int count = _level.Arm.PointCount;
        _level.TipTo(_level.End + Vector3.UnitZ * 0.15f);
        // The pull may already have taken points in, so the count may fall but must not rise.
        Assert.True(_level.Arm.PointCount <= count);
        Assert.Equal(0, _moves - 6);
    }
}
