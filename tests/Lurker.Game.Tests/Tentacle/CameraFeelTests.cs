/*
 * Measures how far the level camera strays from its rest pose while the arm swallows a human. The
 * constructor adds CameraFeel to the camera and steps a frame before any rest pose is read.
 * SwallowAndWatch plays a whole catch and swallow, and two tests run it with Options.CameraShake
 * on and off. The third starts a shake through the arm's event hub and moves the camera while it
 * lasts.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle.Feedback;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The camera feels a swallow while camera shake is on, and always settles where it was.</summary>
public sealed class CameraFeelTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private readonly CameraFeel _feel;

    public CameraFeelTests()
    {
        _feel = FeedbackRig.AddTo(_level.Camera.GameObject);
        _level.Game.Step();
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// The angle is twice the arc cosine of the dot product. Abs is there because q and -q are the
    /// same rotation, Min because rounding can push the dot above 1, where Acos gives NaN. Example:
    /// a quarter turn has a dot of 0.7071, Acos gives 45°, doubled to 90°.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    private Transform Camera => _level.Camera.Transform;

    private Human Spawn(Vector3 position)
    {
        var template = Resources.Load<SceneObject>("Humans/Worker")!;
        var holder = new SceneObject("Holder");
        // The copy is made under an inactive holder, so it becomes active only when it is
        // unparented below, already in its place.
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, position, MathX.Yaw(180f), holder.Transform);
        obj.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        _level.Game.Step();
        return obj.GetComponent<Human>()!;
    }

    /// <summary>Swallows a twined human, returning the largest distance and angle the camera strayed.</summary>
    private (float Moved, float Turned) SwallowAndWatch()
    {
        var rest = Camera.Position;
        var restRotation = Camera.Rotation;
        var human = Spawn(new Vector3(0f, 0f, -1.5f));
        // Aims anew each frame, as the arm's end moves. From the portal at z -4 to the human at z
        // -1.5 is 2.5 units, about 17 steps of 0.15, so 60 leaves room to spare.
        for (int i = 0; i < 60 && _level.Arm.CatchedHuman is null && !Tentacle.IsShrinking; i++)
            _level.GrowStraight(human.Transform.Position - _level.End, 1);
        Assert.Same(human, _level.Arm.CatchedHuman);
        float moved = 0f, turned = 0f;
        // Runs until the human is gone, the arm has stopped shrinking and the shake is over; 900
        // frames cap a run that gets stuck.
        for (int i = 0; i < 900 && (human.Exists() || Tentacle.IsShrinking || _feel.IsShaking); i++)
        {
            _level.Game.Step();
            // The largest value is kept frame by frame, because the final pose equals the rest and
            // would show nothing.
            moved = MathF.Max(moved, Vector3.Distance(Camera.Position, rest));
            turned = MathF.Max(turned, Degrees(Camera.Rotation, restRotation));
        }
        Assert.False(human.Exists());
        _level.Game.Step(40);
        Assert.True(Vector3.Distance(Camera.Position, rest) < 1e-4f, $"the camera stayed {Camera.Position - rest} off its rest");
        Assert.True(Degrees(Camera.Rotation, restRotation) < 0.01f);
        return (moved, turned);
    }

    [Fact]
    public void With_camera_shake_on_a_swallow_moves_and_turns_the_camera_then_it_settles_back()
    {
        var (moved, turned) = SwallowAndWatch();
        Assert.True(moved > 0.01f, $"moved {moved}");
        Assert.True(turned > 0.2f, $"turned {turned}°");
        // The camera must end exactly on the position the component remembers, so repeated
        // swallows cannot make it drift.
        Assert.Equal(Camera.Position, _feel.PositionOrig);
    }

    [Fact]
    public void With_camera_shake_off_the_camera_never_moves()
    {
        Options.CameraShake = false;
        var (moved, turned) = SwallowAndWatch();
        Assert.Equal(0f, moved);
        Assert.Equal(0f, turned);
    }

    [Fact]
    public void A_camera_placed_anew_during_a_shake_settles_at_its_new_place()
    {
        var human = Spawn(new Vector3(0f, 0f, -1.5f));
        // Raised by hand instead of through a catch, so the shake starts at a known frame.
        _level.Arm.EventHub!.OnTentacleStartShrink!(_level.Arm, human);
        _level.Game.Step(10);
        Assert.True(_feel.IsShaking);
        // As the level camera does when the window changes shape: an absolute pose, written in LateUpdate.
        var placed = new Vector3(1f, 15f, -10f);
        new SceneObject("Refit").AddComponent<Refit>().Setup(Camera, placed);
        _level.Game.Step();
        // Switching the option off ends the shake within three frames; the camera must then rest
        // at the new place, not where the shake began.
        Options.CameraShake = false;
        _level.Game.Step(3);
        Assert.False(_feel.IsShaking);
        Assert.True(Vector3.Distance(Camera.Position, placed) < 1e-4f, $"{Camera.Position} instead of {placed}");
    }

    private sealed class Refit : Behaviour
    {
        private Transform? _target;
        private Vector3 _to;
        private bool _done;

        public void Setup(Transform target, Vector3 to)
        {
            _target = target;
            _to = to;
        }

        protected override void LateUpdate()
        {
            // Writes the pose once only. Repeating it every frame would hold the camera in place
            // and hide whether CameraFeel settles there by itself.
            if (_done || _target is null)
                return;
            _done = true;
            _target.Position = _to;
        }
    }
}
