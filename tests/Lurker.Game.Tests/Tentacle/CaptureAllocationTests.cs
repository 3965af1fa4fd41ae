/*
 * Checks that thirty frames of pulling in a held human allocate no managed memory on the test's
 * thread. `Catch` spawns a worker, grows the arm into it and gives the coil eight frames to
 * finish. The test runs that twice: the first human goes through a complete pull to warm things
 * up, and only the second is measured.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

/// <summary>The twined pull of a hanging, swinging human allocates nothing per frame once warm.</summary>
[Collection(Measured.Name)]
public sealed class CaptureAllocationTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    private Human Spawn(Vector3 position)
    {
        var template = Resources.Load<SceneObject>("Humans/Worker")!;
        var obj = Objects.Instantiate(template, position, MathX.Yaw(180f));
        _level.Game.Step();
        return obj.GetComponent<Human>()!;
    }

    /// <summary>Grows straight at the human until it is held; then waits for the coil to finish.</summary>
    private Human Catch(Vector3 at)
    {
        var human = Spawn(at);
        for (int i = 0; i < 200 && _level.Arm.CatchedHuman is null; i++)
            _level.GrowStraight(human.Transform.Position - _level.End, 1);
        Assert.Same(human, _level.Arm.CatchedHuman);
        _level.Game.Step(8);
        return human;
    }

    [Fact]
    public void Frames_of_a_twined_pull_with_the_body_swinging_allocate_nothing()
    {
        var first = Catch(new Vector3(0.5f, 0f, 4.5f));
        // The first pull must be completely over, because `Catch` grows the arm only while no
        // human is held.
        Assert.True(_level.Game.Host.RunUntil(() => !first.Exists() && !Lurker.Game.Tentacle.Tentacle.IsShrinking, 900));

        var second = Catch(new Vector3(0.5f, 0f, 4.5f));
        Assert.True(second.GetComponent<HumanFigure>()!.IsHanging);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _level.Game.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked before the byte count: a pull that ended early would leave idle frames in the
        // window, and zero bytes would then prove little.
        Assert.True(second.Exists() && Lurker.Game.Tentacle.Tentacle.IsShrinking, "the pull ended inside the measured frames");
        Assert.True(allocated == 0, $"{allocated} bytes in 30 frames");
    }
}
