/*
 * Exercises a single human as a whole: what it sees and hears, when it escapes, how its controller
 * walks and turns it, and how its body passes between animation and physics. Each test spawns
 * shipped templates into a HumanScene whose navigation mesh is built beforehand, then steps frames
 * and reads the public state of Human, HumanController and HumanFigure. Most tests run a frame or
 * two before acting, so that components have started; the one about an early destination leaves
 * this out on purpose. Speeds and radii are taken from the settings where possible, so tuning
 * those does not break the checks.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

public sealed class HumanTests : IDisposable
{
    private readonly HumanScene _scene = new();

    /// <summary>
    /// The mesh has to exist before a human is spawned, because its agent needs ground to stand on
    /// and walk over.
    /// </summary>
    public HumanTests() => _scene.BuildNavigation();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Detect_keeps_the_first_position_until_relaxed()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        human.Detect(new Vector3(1f, 0f, 2f));
        // Ignored, since the human is already detected: the place of the first sighting is kept
        // until Relax clears the flag.
        human.Detect(new Vector3(5f, 0f, 5f));
        Assert.True(human.IsDetected);
        Assert.Equal(new Vector3(1f, 0f, 2f), human.lastDetectionPosition);

        human.IsCatched = true;
        human.Relax();
        Assert.False(human.IsDetected);
        Assert.False(human.IsCatched);
        human.Detect(new Vector3(5f, 0f, 5f));
        Assert.Equal(new Vector3(5f, 0f, 5f), human.lastDetectionPosition);
    }

    /// <summary>
    /// The last column is true when the human is the boss, or when it is neither caught nor twined.
    /// A caught worker, for example, raises onEscape no times and a caught boss once.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void The_boss_gets_away_whatever_holds_it_and_anyone_else_only_when_free(bool boss, bool caught, bool twining, bool escapes)
    {
        var human = _scene.Spawn(boss ? "Boss" : "Worker", Vector3.Zero);
        int escaped = 0;
        human.onEscape += () => escaped++;
        human.IsCatched = caught;
        human.IsTwining = twining;

        human.TryToEscape();

        Assert.Equal(escapes ? 1 : 0, escaped);
    }

    [Fact]
    public void The_arm_seen_by_the_vision_marks_the_human_detected_where_it_was_first_seen()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero, heading: 0f);
        _scene.ArmPiece(new Vector3(0f, 0.35f, 2f));
        _scene.Step(2);

        Assert.True(human.IsDetected);
        // The piece has a radius of 0.1, so a distance of 0.1 from its centre means that a point
        // on its surface is recorded, not the centre.
        Assert.Equal(0.1f, Vector3.Distance(human.lastDetectionPosition, new Vector3(0f, 0.35f, 2f)), 0.005f);
        // The alarm and contact states are not on this human, so it stays where it is.
        Assert.IsType<HumanIdleState>(human.GetComponent<HumanFSM>()!.CurrentState);
    }

    [Fact]
    public void A_blind_human_sees_nothing_and_shows_no_cone_and_a_deaf_one_hears_nothing()
    {
        // Blind and deaf are set in prepare, before the human wakes, so that its vision and
        // hearing are set up with them.
        var blind = _scene.Spawn("Worker", Vector3.Zero, prepare: o => o.GetComponent<HumanSetup>()!.blind = true);
        var deaf = _scene.Spawn("Worker", new Vector3(2f, 0f, -3f), prepare: o => o.GetComponent<HumanSetup>()!.deaf = true);
        _scene.ArmPiece(new Vector3(0f, 0.35f, 2f));
        _scene.Step(2);
        int heard = 0;
        deaf.onNoise += _ => heard++;
        // The scream comes from the blind human about 3.6 away, and the counter on the deaf one
        // must stay at nought.
        blind.Scream(false);

        Assert.False(blind.IsDetected);
        Assert.False(blind.vision!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Lights_out_shrinks_every_seeing_vision_with_a_blind_icon_and_lights_on_restores_it_without_one()
    {
        var a = _scene.Spawn("Worker", Vector3.Zero);
        var b = _scene.Spawn("Guard", new Vector3(3f, 0f, 0f));
        _scene.Step(2);
        // Taken after two frames, when the settings have been applied, and kept as the measure for
        // both switches.
        float ra = a.vision!.radius, rb = b.vision!.radius;

        // The call is static and reaches both humans. It multiplies the current radius, so 0.25
        // followed by 4 gives the first value back.
        Human.ToggleLight(0.25f);
        Assert.Equal(ra * 0.25f, a.vision.radius, 0.0001f);
        Assert.Equal(rb * 0.25f, b.vision.radius, 0.0001f);
        var icons = Objects.FindObjectsByType<Emotion>();
        Assert.Equal(2, icons.Count);
        Assert.All(icons, e => Assert.Same(Emotions.Blind, e.emotionUI!.image!.sprite));

        // The old icons must be gone first, or they would be counted as icons raised by switching
        // the lights on.
        _scene.StepSeconds(3f); // the icons go
        Human.ToggleLight(4f);
        Assert.Equal(ra, a.vision.radius, 0.0001f);
        Assert.Empty(Objects.FindObjectsByType<Emotion>());
    }

    [Fact]
    public void A_human_switched_off_and_on_again_still_sees_and_hears()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        _scene.Step(2);
        human.GameObject.SetActive(false);
        _scene.Step();
        human.GameObject.SetActive(true);
        // Counted from after the restart: nought would mean that hearing was lost when the object
        // was switched off, and two that it was hooked up twice.
        int heard = 0;
        human.onNoise += _ => heard++;
        _scene.ArmPiece(new Vector3(0f, 0.35f, 2f));
        _scene.Step(2);

        human.Scream(false);
        Assert.True(human.IsDetected);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// Angles outside a full turn wrap round: -10 becomes 350, and 725 less 720 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(-10f, 350f)]
    [InlineData(370f, 10f)]
    [InlineData(725f, 5f)]
    [InlineData(180f, 180f)]
    public void A_turn_on_the_spot_ends_facing_the_angle_taken_modulo_360(float asked, float expected)
    {
        var human = _scene.Spawn("Worker", Vector3.Zero, heading: 90f);
        var controller = human.GetComponent<HumanController>()!;
        _scene.Step(2);

        controller.SetAngleTarget(asked);
        Assert.True(_scene.Game.Host.RunUntil(() => controller.angleReached, 120));
        // DeltaAngle measures the short way round, so 359 against 1 counts as 2 degrees and not
        // 358.
        Assert.Equal(0f, MathX.DeltaAngle(expected, controller.Heading), 5f);
    }

    [Fact]
    public void A_turn_on_the_spot_keeps_to_the_rotation_speed()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero, heading: 0f);
        var controller = human.GetComponent<HumanController>()!;
        _scene.Step(2);
        float speed = human.Settings!.rotationSpeed;

        controller.SetAngleTarget(170f);
        _scene.StepSeconds(0.25f);

        // The tolerance equals 0.02 seconds of turning, a little more than one frame at 60 a
        // second, so a turn that snaps or runs ahead fails.
        Assert.Equal(speed * 0.25f, controller.Heading, speed * 0.02f);
        Assert.False(controller.angleReached);
    }

    [Fact]
    public void Setting_a_destination_before_the_first_frame_sets_the_controller_up_first()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var controller = human.GetComponent<HumanController>()!;
        Assert.False(controller.IsInitialized);

        // No frame has run yet, so SetDestination has to set the controller up itself; otherwise
        // the speed and acceleration below would not be in place.
        controller.SetDestination(new Vector3(3f, 0f, 0f), isRunning: true);

        Assert.True(controller.IsInitialized);
        Assert.Equal(human.Settings?.runSpeed ?? controller.settings!.runSpeed, controller.Speed);
        Assert.Equal(controller.settings!.acceleration, human.Agent!.acceleration);
    }

    [Fact]
    public void Walking_sets_moving_and_the_figure_walks_then_stands()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var controller = human.GetComponent<HumanController>()!;
        var figure = human.GetComponent<HumanFigure>()!;
        var animator = human.GetComponent<Animator>()!;
        _scene.Step(2);

        // The target lies along positive X, which is a heading of 90 degrees.
        controller.SetDestination(new Vector3(4f, 0f, 0f), false);
        _scene.StepSeconds(0.5f);
        Assert.True(animator.GetBool("Moving"));
        Assert.Equal(HumanPose.Walk, figure.Pose);
        // The body faces the way it walks.
        Assert.Equal(90f, controller.Heading, 10f);

        Assert.True(_scene.Game.Host.RunUntil(() => controller.IsDestinationReached, 60 * 10));
        // A few frames after arrival let the animator flag and the figure's pose catch up.
        _scene.Step(3);
        Assert.False(animator.GetBool("Moving"));
        Assert.Equal(HumanPose.Idle, figure.Pose);
    }

    [Fact]
    public void Running_uses_the_run_speed_and_the_run_pose()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var controller = human.GetComponent<HumanController>()!;
        _scene.Step(2);

        controller.SetDestination(new Vector3(8f, 0f, 0f), isRunning: true);
        // Gives the agent time to speed up; more than one and a half times the walking speed can
        // then only come from running.
        _scene.StepSeconds(1.2f);

        Assert.Equal(HumanPose.Run, human.GetComponent<HumanFigure>()!.Pose);
        Assert.True(human.Agent!.Velocity.Length() > human.Settings!.walkSpeed * 1.5f);
    }

    [Fact]
    public void Disabling_the_controller_hands_the_body_to_physics_and_enabling_it_takes_it_back()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var controller = human.GetComponent<HumanController>()!;
        var body = human.limbToCatch!.GetComponent<Rigidbody>()!;
        var ragdoll = controller.ragdollColliders[0];
        // While the controller is on, the body is kinematic and its ragdoll collider off, so
        // physics does not fight the agent.
        _scene.Step(2);
        Assert.True(body.isKinematic);
        Assert.False(ragdoll.Enabled);

        controller.Enabled = false;
        _scene.Step();
        Assert.False(body.isKinematic);
        Assert.True(ragdoll.Enabled);
        // The collider must be solid and not a trigger, or the limp body would fall through the
        // floor.
        Assert.False(ragdoll.isTrigger);
        Assert.False(human.Agent!.Enabled);
        Assert.False(human.GetComponent<Animator>()!.Enabled);
        Assert.Equal(HumanPose.Limp, human.GetComponent<HumanFigure>()!.Pose);

        controller.Enabled = true;
        _scene.Step();
        Assert.True(body.isKinematic);
        Assert.False(ragdoll.Enabled);
        Assert.True(human.Agent.Enabled);
        Assert.NotEqual(HumanPose.Limp, human.GetComponent<HumanFigure>()!.Pose);
    }

    [Fact]
    public void The_catching_limb_is_welded_to_the_hook_once_however_often_it_is_joined()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var hookObject = new SceneObject("Hook");
        // Set apart from the limb on purpose, so that the equal positions below prove that joining
        // moves the limb to the hook.
        hookObject.Transform.Position = new Vector3(0f, 1f, -2f);
        var hook = hookObject.AddComponent<Rigidbody>();
        hook.isKinematic = true;
        _scene.Step(2);

        human.ConnectJoint(hook);
        // A second call must reuse the joint already there; the limb ends with a single
        // FixedJoint.
        human.ConnectJoint(hook);
        Assert.Single(human.limbToCatch!.GetComponents<FixedJoint>());
        Assert.Same(hook, human.limbToCatch.GetComponent<FixedJoint>()!.connectedBody);
        Assert.Equal(hookObject.Transform.Position, human.limbToCatch.Transform.Position);

        // Switched off by hand, as for a hanging human, so that the check below shows
        // DisconnectJoint turning it on again. The joint component stays on the limb, merely
        // connected to nothing.
        human.GetComponent<HumanController>()!.Enabled = false;
        human.DisconnectJoint();
        Assert.Null(human.limbToCatch.GetComponent<FixedJoint>()!.connectedBody);
        Assert.True(human.GetComponent<HumanController>()!.Enabled);
    }

    [Fact]
    public void The_gfx_scale_follows_its_settings_at_run_time()
    {
        var boss = _scene.Spawn("Boss", Vector3.Zero);
        _scene.Step();
        // Changed after the human has started, so the new scale has to reach the limb within the
        // next frame and not only at spawning.
        boss.Settings!.GFXScale = 3f;
        _scene.Step();

        Assert.Equal(new Vector3(3f), boss.limbToCatch!.Transform.LocalScale);
    }
}
