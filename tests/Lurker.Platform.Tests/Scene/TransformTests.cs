/*
 * Tests how transforms combine with their parents, how yaw and look directions are defined, and
 * how reparenting affects activity. Transforms give their results at once, so no test steps the
 * host; it is there to provide the environment for scene objects. Positions are compared with a
 * small tolerance because rotation goes through floating point.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_keep_world_pose_when_reparented()
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.Position = new Vector3(1, 0, 0);
        // Attaching keeps the world pose. The parent is still at the origin, so the local offset
        // stays (1, 0, 0) and the moves below act on it.
        child.SetParent(parent);
        Near(new Vector3(1, 0, 0), child.Position);

        parent.Position = new Vector3(0, 0, 5);
        parent.Rotation = MathX.Yaw(90);
        parent.LocalScale = new Vector3(2);
        // +x local, turned 90° (+z towards +x) points along -z, scaled by 2.
        Near(new Vector3(0, 0, 5) + new Vector3(0, 0, -2), child.Position);

        // Detaching writes the world pose into the local values: z is 5 - 2 = 3, and the inherited
        // scale of 2 becomes the child's own.
        child.SetParent(null);
        Near(new Vector3(0, 0, 3), child.Position);
        Near(new Vector3(2), child.LocalScale);
    }

    /// <summary>
    /// The rows go round the circle in quarter turns: 0 looks along +z, 90 along +x, and 270 must
    /// read back as 270 rather than -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    public void Yaw_turns_plus_z_towards_plus_x_and_reads_back_in_0_to_360(float x, float y, float z, float yaw)
    {
        var t = new SceneObject("T").Transform;
        t.LocalEulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.Forward);
        float read = t.LocalEulerAngles.Y;
        // The upper limit sits just under 360, so a full turn must read as 0.
        Assert.InRange(read, 0f, 359.999f);
        Assert.Equal(yaw, read, 3);
        Assert.Equal(yaw, MathX.Heading(x, z), 3);
    }

    [Fact]
    public void Look_at_faces_the_point_and_looking_at_itself_changes_nothing()
    {
        var t = new SceneObject("T").Transform;
        t.LookAt(new Vector3(0, 0, -4));
        Near(new Vector3(0, 0, -1), t.Forward);
        var before = t.Rotation;
        // The direction to its own position has zero length and gives no heading, so the rotation
        // must stay exactly as it was.
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.SetParent(a);
        // Accepting this would close a loop between a and b, and walking up the parents would not
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        Recorder.Calls.Clear();
        var child = new SceneObject("C");
        child.AddComponent<Recorder>();
        child.Transform.SetParent(parent.Transform);
        Assert.False(child.ActiveInHierarchy);
        // The child was active when its recorder was added, so moving it is what triggers
        // OnDisable, within SetParent and without a frame.
        Assert.Equal("C.OnDisable", Recorder.Calls[^1]);
    }
}
