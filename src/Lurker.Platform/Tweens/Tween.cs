using Lurker.Platform.Core;

namespace Lurker.Platform.Tweens;

/// <summary>
/// A handle on something that changes over time: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/>. Handles are never reused, so one kept after its tween ended is still safe
/// to ask and to kill: it just reports <see cref="IsActive"/> false.
/// <para>
/// Timeline: the delay, then <see cref="Loops"/> loops of <see cref="Duration"/> each. The start value
/// is read when the delay ends. Every advance past the start calls OnUpdate; reaching the end calls
/// OnComplete, then OnKill. Killing without completion calls only OnKill; a tween whose target was
/// destroyed stops with no callback at all. A zero duration completes on the first update after its delay.
/// </para>
/// Configure with the fluent setters in <see cref="TweenSettings"/> (SetEase, SetDelay, SetLoops…).
/// </summary>
public abstract class Tween
{
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private double _time;
    private bool _started;
    private bool _endReached;
    private int _loop;

    private protected Tween()
    {
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Not yet completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Ended by reaching (or being sent to) its end, rather than killed.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Advances by unscaled time, so it keeps going while the game is paused.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>The object the tween belongs to: when it is destroyed the tween dies silently.</summary>
    public EngineObject? Target { get; internal set; }

    internal bool HasTarget { get; set; }

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, _time - Delay);

    /// <summary>The sequence driving this tween, if any; the runner leaves such tweens alone.</summary>
    internal Sequence? Parent { get; set; }

    internal bool HasStarted => _started;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration => IsInfinite ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal Action? UpdateCallback { set => _onUpdate = value; }
    internal Action? CompleteCallback { set => _onComplete = value; }
    internal Action? KillCallback { set => _onKill = value; }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion (an endless tween ends its current loop); without, the value stays where it is and
    /// only OnKill runs. Killing an ended tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (HasTarget && !Target.Exists())
        {
            Stop(silent: true);
            return;
        }
        if (complete)
        {
            GotoEnd();
            if (IsActive)
                Finish();
            return;
        }
        Stop(silent: false);
    }

    /// <summary>Jumps to the end and completes; the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Moves the tween to a time on its own timeline (delay included) and shows that moment.</summary>
    internal void GotoTime(double time)
    {
        double full = FullDuration;
        time = Math.Clamp(time, 0.0, full);
        _time = time;
        if (time < Delay)
        {
            // Only a parent going backwards brings a started tween back into its delay.
            if (_started)
                Render(0, 0.0);
            _endReached = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            OnStart();
        }

        double played = time - Delay;
        int loop;
        double local;
        if (Duration <= 0f)
        {
            loop = IsInfinite ? 0 : Loops - 1;
            local = 0.0;
        }
        else
        {
            loop = (int)Math.Min(Math.Floor(played / Duration), int.MaxValue - 1);
            local = played - (double)loop * Duration;
            if (!IsInfinite && loop >= Loops)
            {
                loop = Loops - 1;
                local = Duration;
            }
        }
        _loop = loop;
        Render(loop, local);
        if (!IsActive)
            return;
        _onUpdate?.Invoke();
        if (!IsActive)
            return;

        if (time >= full)
        {
            if (!_endReached)
            {
                _endReached = true;
                if (Parent is null)
                    Finish();
                else
                    _onComplete?.Invoke();
            }
        }
        else
        {
            _endReached = false;
        }
    }

    /// <summary>Advances a top-level tween by dt seconds of its own clock.</summary>
    internal void Advance(double deltaTime) => GotoTime(_time + deltaTime);

    /// <summary>Dies without a callback (its target was destroyed).</summary>
    internal void KillSilently() => Stop(silent: true);

    /// <summary>Normalized, eased progress within a loop; backwards on the odd loops of a yoyo.</summary>
    private protected float Progress(int loop, double local)
    {
        float t = Duration > 0f ? (float)(local / Duration) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1f - t;
        return EaseFunctions.Evaluate(Ease, t);
    }

    /// <summary>Reads the start values; called once, when the delay ends.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the moment <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double local);

    /// <summary>Called once when the tween stops being active, before OnKill.</summary>
    private protected virtual void OnStopped(bool silent)
    {
    }

    private void GotoEnd()
    {
        if (!IsInfinite)
        {
            // Completion is fired below by Finish, not by reaching the end here.
            _endReached = true;
            GotoTime(FullDuration);
            return;
        }
        if (!_started)
            GotoTime(Delay);
        if (!IsActive)
            return;
        _time = Delay + (double)(_loop + 1) * Duration;
        Render(_loop, Duration);
        if (IsActive)
            _onUpdate?.Invoke();
    }

    private void Finish()
    {
        IsComplete = true;
        _endReached = true;
        _onComplete?.Invoke();
        Stop(silent: false);
    }

    private void Stop(bool silent)
    {
        if (!IsActive)
            return;
        IsActive = false;
        OnStopped(silent);
        if (!silent)
            _onKill?.Invoke();
    }
}
