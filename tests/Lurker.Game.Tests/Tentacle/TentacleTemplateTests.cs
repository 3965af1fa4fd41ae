/*
 * Builds the arm at a portal and compares its body, drawer, tip and controller with the spline
 * points authored in the skin object.
 */
using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

public sealed class TentacleTemplateTests
{
    [Fact]
    public void The_shipped_arm_rises_in_its_rest_shape_at_the_portal()
    {
        // The portal stands off the origin on purpose: authored points are relative to it, so a
        // body point that missed the offset would be caught by the loop below.
        using var level = new ArmLevel(new Vector3(1f, 0f, -3f));
        var arm = level.Arm;
        Assert.Same(arm, Tentacle.Instance);
        var authored = level.Arm.SkinGFX!.GetComponent<Lurker.Platform.Splines.SplineComponent>()!.points;
        Assert.Equal(authored.Length, arm.RestPointCount);
        Assert.Equal(arm.RestPointCount, arm.PointCount);
        Assert.Equal(arm.PointCount, arm.tentacleDrawer!.PointCount);
        for (int i = 0; i < authored.Length; i++)
            Assert.Equal(new Vector3(1f, 0f, -3f) + authored[i], arm.BodyPoints[i].Transform.Position);
        // The tip starts exactly on the last body point.
        Assert.Equal(arm.BodyPoints[^1].Transform.Position, level.Tip.Transform.Position);
        Assert.True(arm.tentacleDrawer.meshBuilder!.Mesh.VertexCount > 0);
        Assert.IsType<TentacleGrabController>(arm.TentacleController);
        Assert.True(level.Problems().Length == 0, level.Problems());
    }
}
