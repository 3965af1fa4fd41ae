/*
 * Tests the link between a tween and the scene object set as its target, and the shared runner
 * inside the host's loop. When the target is destroyed, its tween stops without callbacks; a tween
 * with no target runs on. Most tests drive a private runner by hand with Update, so exact times
 * are known, and only the last one uses the shared runner. Dispose resets that runner because it
 * is static.
 */
using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
// Inside Lurker.Platform.* the bare name Tweens means the namespace, so reach the class by an alias.
using Shared = Lurker.Platform.Tweens.Tweens;

namespace Lurker.Platform.Tests.Tweens;

public sealed class TweenTargetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TweenRunner _runner = new();
    private readonly List<string> _events = new();

    public void Dispose()
    {
        Shared.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Logs each kind of callback, so a test can show that none ran as well as which did.
    /// </summary>
    private FloatTween Recorded(Func<float> get, Action<float> set, SceneObject? target) =>
        _runner.To(get, set, 10f, 1f).SetEase(Ease.Linear).SetTarget(target)
            .OnUpdate(() => _events.Add("update"))
            .OnComplete(() => _events.Add("complete"))
            .OnKill(() => _events.Add("kill"));

    [Fact]
    public void DestroyedTargetStopsTheTweenWithoutCallbacks()
    {
        var box = new SceneObject("Box");
        float value = 0f;
        var tween = Recorded(() => value, v => value = v, box);
        _runner.Update(0.25f, 0.25f);

        // Destroys at once and not later in the loop, which these hand-driven updates do not run,
        // so the target is gone before the next update.
        Objects.DestroyImmediate(box);
        _runner.Update(0.25f, 0.25f);
        _runner.Update(0.25f, 0.25f);

        Assert.Equal(2.5f, value);
        Assert.Equal(new[] { "update" }, _events);
        Assert.False(tween.IsActive);
        // A tween ended by its target's death stays ended: asking for completion neither moves the
        // value from 2.5 nor runs a callback.
        tween.Kill(complete: true);
        Assert.Equal(new[] { "update" }, _events);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void TweenWithoutTargetRunsOnAfterWhatItWritesIsGone()
    {
        var box = new SceneObject("Box");
        // The runner cannot see that the lambdas use the box, so without SetTarget its destruction
        // does not stop the tween. The transform can still be read and written afterwards.
        var tween = _runner.To(() => box.Transform.LocalPosition, p => box.Transform.LocalPosition = p, new Vector3(0, 0, 4), 1f)
            .SetEase(Ease.Linear).OnComplete(() => _events.Add("complete"));
        _runner.Update(0.5f, 0.5f);
        Objects.DestroyImmediate(box);
        _runner.Update(0.5f, 0.5f);

        Assert.Equal(new[] { "complete" }, _events);
        Assert.Equal(new Vector3(0, 0, 4), box.Transform.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void SequenceMemberWithADeadTargetDropsOutWhileTheSequenceGoesOn()
    {
        var box = new SceneObject("Box");
        float a = 0f, b = 0f;
        _runner.Sequence()
            .Append(_runner.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(box).OnComplete(() => _events.Add("a complete")))
            .Join(_runner.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => _events.Add("sequence complete"));
        _runner.Update(0.5f, 0.5f);
        Objects.DestroyImmediate(box);
        _runner.Update(0.5f, 0.5f);

        // The dead member keeps its halfway value and its completion is skipped, while the other
        // member carries the sequence to its normal end.
        Assert.Equal((5f, 10f), (a, b));
        Assert.Equal(new[] { "sequence complete" }, _events);
    }

    [Fact]
    public void KillAllAndCompleteAllTouchOnlyTheirTarget()
    {
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        float a = 0f, b = 0f, c = 0f;
        var onFirst = _runner.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(first).OnKill(() => _events.Add("a kill"));
        var onSecond = _runner.To(() => b, v => b = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(second).OnComplete(() => _events.Add("b complete"));
        var free = _runner.To(() => c, v => c = v, 10f, 1f).SetEase(Ease.Linear);
        _runner.Update(0.25f, 0.25f);

        // Both calls return how many tweens they ended. Killing leaves a at 2.5, completing takes
        // b to 10, and the tween without a target goes on to 5.
        Assert.Equal(1, _runner.KillAll(first));
        Assert.Equal(1, _runner.CompleteAll(second));
        _runner.Update(0.25f, 0.25f);

        Assert.Equal((2.5f, 10f, 5f), (a, b, c));
        Assert.Equal(new[] { "a kill", "b complete" }, _events);
        Assert.False(onFirst.IsActive);
        Assert.False(onSecond.IsActive);
        Assert.True(free.IsActive);
    }

    // The loop drives the shared runner at its tween phase, with scaled and unscaled time.
    [Fact]
    public void TheLoopDrivesTheSharedRunner()
    {
        _host.Loop.AddSystem(Shared.Runner);
        float scaled = 0f, real = 0f;
        Assert.Equal(Ease.OutQuad, Shared.DefaultEase);
        var eased = Shared.To(() => scaled, v => scaled = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, eased.Ease);
        // Linear makes half the time give half the value; OutQuad would give 0.75.
        eased.SetEase(Ease.Linear);
        Shared.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(realTime: true);

        // 30 steps give 0.5, so a step of the default host is 1/60 s.
        _host.Step(30);
        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(0.5f, real, 3);

        Lurker.Platform.Loop.Time.TimeScale = 0f;
        // Another 15 steps add 0.25 s of real time only, as the scaled clock stands still.
        _host.Step(15);
        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(0.75f, real, 3);

        Shared.DefaultEase = Ease.InCubic;
        Assert.Equal(Ease.InCubic, Shared.To(() => 0f, _ => { }, 1f, 1f).Ease);
        // Reset restores the default ease and also drops the tweens that are still running, which
        // brings the count to 0.
        Shared.Reset();
        Assert.Equal(Ease.OutQuad, Shared.DefaultEase);
        Assert.Equal(0, Shared.Runner.Count);
    }
}
