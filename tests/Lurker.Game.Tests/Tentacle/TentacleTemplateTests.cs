using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

public sealed class TentacleTemplateTests
{
    [Fact]
    public void The_shipped_arm_rises_in_its_rest_shape_at_the_portal()
    {
        using var level = new ArmLevel(new Vector3(1f, 0f, -3f));
        var arm = level.Arm;
        Assert.Same(arm, Tentacle.Instance);
        Assert.Equal(4, arm.RestPointCount);
        Assert.Equal(arm.RestPointCount, arm.PointCount);
        Assert.Equal(arm.PointCount, arm.tentacleDrawer!.PointCount);
        Assert.Equal(new Vector3(1f, -0.2f, -3f), arm.BodyPoints[0].Transform.Position);
        Assert.True(arm.tentacleDrawer.meshBuilder!.Mesh.VertexCount > 0);
        Assert.IsType<TentacleGrabController>(arm.TentacleController);
        Assert.False(level.Game.LogSink.Contains("error"));
    }
}
