using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Tests.Devices;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>The real arm sliding along the far side of a shipped wall, watched by a shipped human on the near side.</summary>
public sealed class VisionThroughWallTests
{
    private const float FarFace = 0.125f;

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.08f, true)]
    // The control: with no wall the same slide is seen.
    [InlineData(0.08f, false)]
    public void An_arm_running_close_along_the_far_face_of_a_wall_is_not_seen_through_it(float gap, bool wall)
    {
        float z = FarFace + gap;
        // The arm's rest end stands a little in front of its portal.
        using var room = new DeviceRoom(new Vector3(-4.5f, 0f, z - 0.13f), level =>
        {
            if (!wall)
                return;
            var template = Resources.Load<SceneObject>("Props/Wall")!;
            var copy = Objects.Instantiate(template, new Vector3(0f, 1.1f, 0f), Quaternion.Identity);
            copy.Transform.LocalScale = new Vector3(7f, 2.2f, 0.25f);
        });
        var human = Spawn(new Vector3(0f, 0f, -1.6f));
        room.Game.Step(2);
        Assert.False(human.IsDetected);

        bool seen = false;
        for (int i = 0; i < 60 && !seen; i++)
        {
            room.Grow(Vector3.UnitX, 1);
            seen = human.IsDetected;
        }
        Assert.Equal(z, room.Level.End.Z, 2);
        Assert.Equal(!wall, seen);
        if (wall)
            Assert.True(room.Level.End.X > 2f, $"the arm only got to {room.Level.End}");
    }

    private static Human Spawn(Vector3 at)
    {
        var template = Resources.Load<SceneObject>("Humans/Worker")!;
        var obj = Objects.Instantiate(template, at, MathX.Yaw(0f));
        // Never frightened in this test: only the sighting matters, and a fright would close its eyes.
        obj.GetComponent<HumanFSM>()!.Enabled = false;
        return obj.GetComponent<Human>()!;
    }
}
