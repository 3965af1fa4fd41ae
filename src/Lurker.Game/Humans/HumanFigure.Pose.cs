/*
 * Poses the figure each frame by computing joint angles afresh from the animator's state and the
 * agent's ground speed. PoseFigure picks a pose, then either hands a hooked body to the swinging
 * simulation or works out the angles and writes them to the joints, without blending between
 * poses. MatchGaitToGround feeds a playback speed back to the animator, so the phase read on later
 * frames keeps up with the ground covered. Angles are in degrees; a positive X tips the chest or
 * head forward and swings a hanging limb backward.
 */
using System.Numerics;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Humans;

public sealed partial class HumanFigure
{
    // One stride (two steps) covers this much ground at scale 1; the gait is timed to it so feet do not slide.
    private const float StrideLength = 0.42f;
    /// <summary>
    /// With the fallback walk speed of 1.5, a walk is drawn as a run above 2.175.
    /// </summary>
    private const float RunFactor = 1.45f;

    private void PoseFigure()
    {
        var state = animator is not null ? animator.GetCurrentState() : default;
        float speed = agent is not null && agent.IsActiveAndEnabled ? HorizontalSpeed(agent.Velocity) : 0f;
        Pose = ChoosePose(state, speed);
        // The order matters: the joint is looked up only for a limp body, and the early return
        // keeps the angles below from overwriting the simulated ones.
        if (Pose == HumanPose.Limp && HangsFromJoint())
        {
            PoseHanging();
            return;
        }
        // Cleared so that the next hang starts its swing points from the body's position then, not
        // from old ones.
        _hanging = false;
        float phase = state.Phase * MathF.Tau;
        float time = state.NormalizedTime * state.Length;
        // Needs Pose to be set already, since it decides by the pose whether this is a gait.
        MatchGaitToGround(state, speed);

        Vector3 hips = new(0f, HipHeight, 0f);
        // Everything starts from rest, so a joint that a case leaves out returns to zero instead
        // of keeping the last pose's angle.
        Vector3 hipsTurn = Vector3.Zero, chest = Vector3.Zero, head = Vector3.Zero;
        Vector3 armL = Vector3.Zero, armR = Vector3.Zero, legL = Vector3.Zero, legR = Vector3.Zero;
        float mouthOpen = 0f;
        switch (Pose)
        {
            case HumanPose.Idle:
                hips.Y += 0.004f * MathF.Sin(phase * 2f);
                chest.X = 1.5f * MathF.Sin(phase * 2f);
                head.Y = 9f * MathF.Sin(phase);
                armL = new Vector3(3f * MathF.Sin(phase * 2f), 0f, -6f);
                armR = new Vector3(-3f * MathF.Sin(phase * 2f), 0f, 6f);
                break;
            case HumanPose.Walk:
            case HumanPose.Run:
            case HumanPose.Panic:
            {
                bool run = Pose != HumanPose.Walk;
                float swing = MathF.Sin(phase);
                float legAmp = run ? 42f : 26f;
                // The hips are highest as the legs pass each other (swing 0) and lowest at full
                // spread, which gives two bobs per stride, one for each step.
                hips.Y += (run ? 0.03f : 0.012f) * MathF.Abs(MathF.Cos(phase));
                chest.X = run ? 12f : 3f;
                hipsTurn.Y = (run ? 6f : 4f) * swing;
                legL.X = legAmp * swing;
                legR.X = -legAmp * swing;
                if (Pose == HumanPose.Panic)
                {
                    // Arms up and flailing: the picture of someone running for their life.
                    armL = new Vector3(-150f + 25f * MathF.Sin(phase * 2f), 0f, -25f);
                    armR = new Vector3(-150f - 25f * MathF.Sin(phase * 2f), 0f, 25f);
                    mouthOpen = 1f;
                }
                else
                {
                    float armAmp = run ? 50f : 24f;
                    // Each arm swings against the leg on its own side.
                    armL = new Vector3(-armAmp * swing, 0f, -7f);
                    armR = new Vector3(armAmp * swing, 0f, 7f);
                }
                break;
            }
            case HumanPose.Look:
                head.Z = 14f + 3f * MathF.Sin(phase);
                head.X = -6f;
                chest.Z = -3f;
                // A small shrug: the hands turn out from the sides.
                float shrug = 18f + 6f * MathF.Sin(phase);
                armL = new Vector3(0f, 0f, -shrug);
                armR = new Vector3(0f, 0f, shrug);
                break;
            case HumanPose.Scared:
            {
                // Driven by clip time in seconds rather than phase, so the shaking stays at about
                // seven per second whatever the clip's length.
                float tremble = 2.5f * MathF.Sin(time * 45f);
                hips.Y -= 0.04f;
                chest.X = 14f + tremble;
                head.X = 12f;
                armL = new Vector3(-160f + tremble, 0f, 30f);
                armR = new Vector3(-160f - tremble, 0f, -30f);
                legL = new Vector3(-20f, 0f, -6f);
                legR = new Vector3(-20f, 0f, 6f);
                mouthOpen = 1f;
                break;
            }
            case HumanPose.Attack:
            {
                // Clamped so that a clip past its end holds the finished swing, with the arm back
                // at 0.
                float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
                // Wind up over the first third, strike fast, then ease back.
                float arm = t < 0.3f ? 70f * (t / 0.3f) : t < 0.45f ? 70f - 190f * ((t - 0.3f) / 0.15f) : -120f * (1f - (t - 0.45f) / 0.55f);
                // The three pieces meet: the arm reaches 70 at t = 0.3, passes -25 at 0.375, hits
                // -120 at 0.45 and returns to 0 at 1.
                armR = new Vector3(arm, 0f, 10f);
                armL = new Vector3(-20f, 0f, -15f);
                chest.Y = arm * -0.15f;
                chest.X = t is > 0.3f and < 0.6f ? 14f : 4f;
                mouthOpen = t is > 0.3f and < 0.6f ? 0.8f : 0.2f;
                legL.X = 15f;
                legR.X = -10f;
                break;
            }
            case HumanPose.Limp:
                chest.X = 18f;
                head.X = 28f;
                head.Z = 10f;
                armL = new Vector3(10f, 0f, -35f);
                armR = new Vector3(-5f, 0f, 40f);
                legL = new Vector3(12f, 0f, -14f);
                legR = new Vector3(-8f, 0f, 16f);
                mouthOpen = 0.6f;
                break;
        }
        _hips.LocalPosition = hips;
        _hips.LocalRotation = MathX.Euler(hipsTurn);
        _chest.LocalRotation = MathX.Euler(chest);
        _head.LocalRotation = MathX.Euler(head);
        _armL.LocalRotation = MathX.Euler(armL);
        _armR.LocalRotation = MathX.Euler(armR);
        _legL.LocalRotation = MathX.Euler(legL);
        _legR.LocalRotation = MathX.Euler(legR);
        // Fully open gives 3.5 times the closed height, 0.018 to 0.063.
        _mouth.LocalScale = new Vector3(_mouthScale.X, _mouthScale.Y * (1f + 2.5f * mouthOpen), _mouthScale.Z);
    }

    private HumanPose ChoosePose(AnimatorStateInfo state, float speed)
    {
        // Comes first because a disabled animator may still report its last state. A missing
        // controller alone does not make the figure limp, but a missing animator does.
        if ((controller is not null && !controller.Enabled) || animator is null || !animator.Enabled)
            return HumanPose.Limp;
        if (state.NameHash == HumanAnimation.AttackHash)
            return HumanPose.Attack;
        // One animator state serves two pictures: fleeing when the agent moves, cowering when it
        // stands.
        if (state.NameHash == HumanAnimation.ScaredHash)
            return speed > 0.05f ? HumanPose.Panic : HumanPose.Scared;
        if (state.NameHash == HumanAnimation.LookHash)
            return HumanPose.Look;
        if (state.NameHash == HumanAnimation.WalkHash)
            return speed > WalkSpeed() * RunFactor ? HumanPose.Run : HumanPose.Walk;
        return HumanPose.Idle;
    }

    /// <summary>Gaits play as fast as the feet must move to cover the ground; everything else at its own pace.</summary>
    private void MatchGaitToGround(AnimatorStateInfo state, float speed)
    {
        if (animator is null)
            return;
        bool gait = Pose is HumanPose.Walk or HumanPose.Run or HumanPose.Panic;
        if (!gait || state.Length <= 0f)
        {
            // Without this reset the last gait's speed would carry over into the other clips.
            animator.speed = 1f;
            return;
        }
        // The 0.1 floor keeps a tiny scale from dividing by almost zero. Runs take longer strides,
        // 0.567 at scale 1.
        float stride = StrideLength * MathF.Max(0.1f, body!.LossyScale.Y) * (Pose == HumanPose.Walk ? 1f : 1.35f);
        // Speed over stride is the loops needed per second, and times the clip length it becomes a
        // playback rate: 0.84 / 0.42 = 2 loops, with a 0.5 second clip, gives 1. Beyond the clamp
        // the feet may slide.
        animator.speed = Math.Clamp(speed / stride * state.Length, 0.3f, 4f);
    }

    private float WalkSpeed() => controller?.settings?.walkSpeed ?? 1.5f;

    /// <summary>
    /// Leaves out Y, so climbing or dropping does not quicken the steps.
    /// </summary>
    private static float HorizontalSpeed(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
