using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;

namespace Lurker.Platform.Tweens;

/// <summary>
/// Advances every live tween once per <see cref="Update"/>, from the frame loop's tween phase.
/// <list type="bullet">
/// <item>Tweens made at any time join at the start of the next update, so one made inside a callback
/// first moves on the following frame.</item>
/// <item>Scaled tweens advance by the scaled dt, real-time ones by the unscaled dt.</item>
/// <item>A tween whose target no longer exists is dropped without callbacks before it advances.</item>
/// <item>Ended tweens leave the list after the pass, so killing (even everything) from a callback is safe.</item>
/// </list>
/// The lists are kept between frames: an update of live tweens allocates nothing.
/// </summary>
public sealed class TweenRunner : ILoopSystem
{
    private readonly List<Tween> _live = new();
    private readonly List<Tween> _joining = new();
    private bool _updating;

    public LoopPhase Phase => LoopPhase.Tweens;

    /// <summary>Tweens waiting to join or running, sequence members excluded.</summary>
    internal int Count
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _live.Count; i++)
                if (IsOwn(_live[i]))
                    count++;
            for (int i = 0; i < _joining.Count; i++)
                if (IsOwn(_joining[i]))
                    count++;
            return count;
        }
    }

    void ILoopSystem.Run(GameClock clock, float deltaTime) => Update(clock.DeltaTime, clock.UnscaledDeltaTime);

    public FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(getter, setter, endValue, duration));

    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tween(getter, setter, endValue, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tween(getter, setter, endValue, duration));

    public ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTween(getter, setter, endValue, duration));

    public QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new QuaternionTween(getter, setter, endValue, duration));

    public Sequence Sequence() => Add(new Sequence());

    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_updating)
            throw new InvalidOperationException("TweenRunner.Update was called from inside a tween callback.");
        _updating = true;
        try
        {
            for (int i = 0; i < _joining.Count; i++)
                _live.Add(_joining[i]);
            _joining.Clear();

            int count = _live.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = _live[i];
                if (!IsOwn(tween))
                    continue;
                if (tween.HasTarget && !tween.Target.Exists())
                {
                    tween.KillSilently();
                    continue;
                }
                if (tween.IsPaused)
                    continue;
                Step(tween, tween.IsRealTime ? unscaledDeltaTime : scaledDeltaTime);
            }
            _live.RemoveAll(static t => !IsOwn(t));
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int KillAll(EngineObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, complete);
    }

    /// <summary>Sends every tween of <paramref name="target"/> to its end, with its completion.</summary>
    public int CompleteAll(EngineObject target) => KillAll(target, complete: true);

    /// <summary>Kills every tween without completion (OnKill still runs).</summary>
    public int KillAll() => KillMatching(null, complete: false);

    /// <summary>Drops every tween with no callback at all (a new game or test starting).</summary>
    public void Clear()
    {
        for (int i = 0; i < _live.Count; i++)
            _live[i].KillSilently();
        for (int i = 0; i < _joining.Count; i++)
            _joining[i].KillSilently();
        if (!_updating)
            _live.Clear();
        _joining.Clear();
    }

    private T Add<T>(T tween) where T : Tween
    {
        _joining.Add(tween);
        return tween;
    }

    private static bool IsOwn(Tween tween) => tween.IsActive && tween.Parent is null;

    private static void Step(Tween tween, float deltaTime)
    {
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception e)
        {
            // One broken callback must not stop every other tween in the game.
            Log.Error("Tween callback failed, tween killed: {0}", e);
            tween.KillSilently();
        }
    }

    private int KillMatching(EngineObject? target, bool complete)
    {
        int killed = KillMatching(_live, target, complete);
        return killed + KillMatching(_joining, target, complete);
    }

    private static int KillMatching(List<Tween> tweens, EngineObject? target, bool complete)
    {
        int killed = 0;
        // By index and up to the count at entry: a callback may add tweens, which are not ours to kill.
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (!IsOwn(tween) || (target is not null && !ReferenceEquals(tween.Target, target)))
                continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }
}
