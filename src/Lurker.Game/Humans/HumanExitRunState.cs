using System.Collections;
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Platform.Loop;
using Lurker.Platform.Navigation;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>
/// Flight: runs for the exit, and while the exit cannot be reached runs a square round where it stood, trying
/// again at each corner. Reaching the exit loses the level; brushing past another human alarms it.
/// </summary>
public sealed class HumanExitRunState : HumanFSMState
{
    /// <summary>How often the scared icon comes back during a panic run.</summary>
    private const float PanicEmotionInterval = 3f;

    private Action? _onEscape;
    private bool _held;
    private Action<Human>? _onTrigger;

    /// <summary>True while the square is being run.</summary>
    public bool IsPanicking { get; private set; }

    protected internal override void OnEnter()
    {
        Human.onEscape += _onEscape ??= OnEscape;
        Human.onTriggerHuman += _onTrigger ??= Alert;
        StartSequence(Flight());
    }

    protected internal override void OnExit()
    {
        Human.onEscape -= _onEscape;
        Human.onTriggerHuman -= _onTrigger;
        StopAllSequences();
        IsPanicking = false;
    }

    protected internal override void OnUpdate(float dt)
    {
        if (TryGoCatched())
            return;
        if (Human.IsTwining)
        {
            HoldStill();
            _held = true;
        }
        else if (_held)
        {
            // Let go before the catch (the arm over-stretched): run on.
            _held = false;
            Controller.SetStopped(false);
        }
    }

    private bool ExitReachable() => Controller.IsPathValid(LevelSystem.GetExitPosition());

    private IEnumerator Flight()
    {
        if (Setup.isRunning && !ExitReachable())
        {
            foreach (var step in PanicRun())
                yield return step;
        }
        if (Setup.isRunning)
        {
            Vector3 exit = LevelSystem.GetExitPosition();
            Controller.SetDestination(exit, true);
            Controller.SetStopped(false);
            SoundSystem.PlaySound(Sounds.DetectedByHuman);
            FleeingPath.Flash(Human, Controller);
        }
        else
        {
            Human.Scream(true);
        }
    }

    private IEnumerable<object?> PanicRun()
    {
        if (ExitReachable())
            yield break;
        IsPanicking = true;
        Vector3 pos = Transform.Position;
        var disp = new Vector3(Setup.panicRadius, 0f, 0f);
        float angle = 0f;
        float emotionTime = 0f;
        Controller.SetDestination(pos, true);
        while (true)
        {
            if (Controller.IsDestinationReached)
            {
                if (ExitReachable())
                    break;
                angle += 90f;
                Vector3 target = pos + Vector3.Transform(disp, MathX.Yaw(angle));
                if (Navigation.Raycast(pos, target, out Vector3 blocked))
                    target = blocked;
                Controller.SetStopped(false);
                Controller.SetDestination(target, true);
            }
            emotionTime += Time.DeltaTime;
            if (emotionTime > PanicEmotionInterval)
            {
                emotionTime = 0f;
                Human.MakeEmotion(Emotions.Scared);
            }
            yield return null;
        }
        IsPanicking = false;
    }

    private void OnEscape() => Escape.Run(Human);

    /// <summary>Another human brushed past: it learns of the arm where it stands.</summary>
    internal static void Alert(Human other)
    {
        if (other.Exists() && !other.IsDetected)
            other.Detect(other.Transform.Position);
    }
}
