namespace Lurker.Platform.Tweens;

/// <summary>
/// A tween of one value, read through a getter when it starts and written through a setter on every
/// advance. The delegates are made once with the tween; nothing is allocated per update.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (!(duration >= 0f))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween cannot last less than 0 s.");
        EndValue = endValue;
        Duration = duration;
    }

    /// <summary>The value read when the delay ended (default until then).</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    private protected override void OnStart() => StartValue = _getter();

    private protected override void Render(int loop, double local)
    {
        float progress = Progress(loop, local);
        _setter(Interpolate(StartValue, EndValue, progress, LoopType == LoopType.Incremental ? loop : 0));
    }

    /// <summary>
    /// The value at eased progress t, after <paramref name="loopsDone"/> whole changes have been added
    /// (incremental loops). Eases such as Back and Elastic pass t outside [0, 1].
    /// </summary>
    private protected abstract T Interpolate(T from, T to, float t, int loopsDone);
}
