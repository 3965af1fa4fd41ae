using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tweens;

/// <summary>
/// The running game's tweens: the runner its frame loop drives (<see cref="Runner"/>, added to the loop
/// as a system of its tween phase), the default ease, and shortcuts that make tweens on that runner.
/// Each host has its own, so a new one starts with no tweens and the initial ease.
/// </summary>
public static class Tweens
{
    public const Ease InitialDefaultEase = Ease.OutQuad;

    private sealed class State
    {
        public readonly TweenRunner Runner = new();
        public Ease DefaultEase = InitialDefaultEase;
    }

    /// <summary>
    /// The ease a new value tween starts with. A runner made by hand may make tweens with no game
    /// running; they start with the initial ease.
    /// </summary>
    public static Ease DefaultEase
    {
        get => GameHost.PeekLocal<State>()?.DefaultEase ?? InitialDefaultEase;
        set => GameHost.Local<State>().DefaultEase = value;
    }

    public static TweenRunner Runner => GameHost.Local<State>().Runner;

    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static QuaternionTween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Sequence Sequence() => Runner.Sequence();

    public static int KillAll(EngineObject target, bool complete = false) => Runner.KillAll(target, complete);

    public static int CompleteAll(EngineObject target) => Runner.CompleteAll(target);

    public static int KillAll() => Runner.KillAll();

    /// <summary>Back to a clean start: every tween dropped silently and the default ease restored.</summary>
    public static void Reset()
    {
        var state = GameHost.Local<State>();
        state.Runner.Clear();
        state.DefaultEase = InitialDefaultEase;
    }
}
