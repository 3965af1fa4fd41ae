using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Walls stop the body's straight growth; a short way round over the navigation mesh is taken instead.</summary>
public sealed class TentacleWallTests
{
    // Across the room at z = -1.5, open only at its east end (x from 2.5 to 5).
    private static void WallWithGap(ArmLevel level) =>
        level.Wall("Wall", new Vector3(-1.25f, 1.1f, -1.5f), new Vector3(7.5f, 2.2f, 0.25f));

    [Fact]
    public void A_drag_straight_through_a_wall_never_takes_the_body_through_it()
    {
        using var level = new ArmLevel(buildWalls: WallWithGap);
        var from = level.ScreenOf(level.Tip.Transform.Position);
        var to = level.ScreenOf(new Vector3(0f, level.Settings.height, 2f));
        level.Game.Host.Drag(from, to, 160);

        var arm = level.Arm;
        Assert.True(arm.PointCount > arm.RestPointCount + 5, "the arm should have grown up to the wall");
        Assert.True(level.End.Z > -2.3f, $"the arm stopped short at {level.End}");
        Assert.False(level.BodyCrossesWalls());
        foreach (var point in arm.BodyPoints)
            Assert.True(point.Transform.Position.Z < -1.625f || point.Transform.Position.X > 2.5f, $"a body point is past the wall at {point.Transform.Position}");
    }

    [Fact]
    public void With_a_short_way_round_the_body_grows_along_its_corners_at_the_ends_height()
    {
        // A short thin wall straight ahead, and a mesh that hugs it.
        using var level = PostLevel();
        GrowNorth(level, 30);

        var arm = level.Arm;
        Assert.True(level.End.Z > -1.9f, $"the end is at {level.End}, short of the wall");
        Assert.False(level.BodyCrossesWalls());
        bool wentRound = false;
        for (int i = arm.RestPointCount; i < arm.PointCount; i++)
        {
            Vector3 p = arm.BodyPoints[i].Transform.Position;
            Assert.Equal(level.Settings.height, p.Y, 4);
            wentRound |= MathF.Abs(p.X) > 0.3f;
        }
        Assert.True(wentRound, "no point went round the end of the wall");
    }

    [Fact]
    public void A_way_round_as_long_as_the_detour_limit_is_not_taken()
    {
        using var level = PostLevel();
        level.Arm.navmeshMaxPath = 0.3f;
        GrowNorth(level, 30);

        Assert.True(level.End.Z < -2.05f, $"the end got to {level.End}");
        Assert.True(level.End.Z > -2.5f, $"the end stopped early at {level.End}");
        foreach (var point in level.Arm.BodyPoints)
            Assert.Equal(0f, point.Transform.Position.X, 4);
    }

    private static ArmLevel PostLevel() =>
        new(buildWalls: l => l.Wall("Post", new Vector3(0f, 1.1f, -2f), new Vector3(0.6f, 2.2f, 0.1f)), agentRadius: 0.02f);

    /// <summary>Keeps putting the tip a little north of the end, as a finger pushing straight on would.</summary>
    private static void GrowNorth(ArmLevel level, int frames)
    {
        for (int i = 0; i < frames; i++)
            level.TipTo(level.End + Vector3.UnitZ * 0.12f);
    }
}
