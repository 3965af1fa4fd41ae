/*
 * Tests the tween shortcuts on transforms and scene objects, which run on the static shared
 * runner. The constructor empties that runner and adds it to the host's loop, so stepping the host
 * advances the tweens by 0.1 s per step. Dispose empties it again, because its state would
 * otherwise pass from one test to the next.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;
using Shared = Lurker.Platform.Tweens.Tweens;

namespace Lurker.Platform.Tests.Tweens;

public sealed class TransformTweensTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);

    public TransformTweensTests()
    {
        Shared.Reset();
        _host.Loop.AddSystem(Shared.Runner);
    }

    public void Dispose()
    {
        Shared.Reset();
        _host.Dispose();
    }

    private static void Close(Vector3 expected, Vector3 actual) => Lurker.Platform.Tests.Splines.SplineTests.AssertClose(expected, actual, 1e-3f);

    [Fact]
    public void ShortcutsMoveTurnAndScale()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var box = new SceneObject("Box");
        // Without keeping its world position the box stays at local zero, which is (0, 10, 0) in
        // the world.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);

        box.Transform.TweenPosition(new Vector3(4, 10, 0), 1f).SetEase(Ease.Linear);
        box.Transform.TweenLocalRotation(MathX.Yaw(90f), 1f).SetEase(Ease.Linear);
        box.Transform.TweenScale(3f, 1f).SetEase(Ease.Linear);

        _host.Step(5);
        Close(new Vector3(2, 10, 0), box.Transform.Position);
        Close(new Vector3(2, 2, 2), box.Transform.LocalScale);
        _host.Step(5);
        // The world target (4, 10, 0) less the parent's height of 10 gives local (4, 0, 0). A yaw
        // of 90 degrees turns forward from +Z to +X.
        Close(new Vector3(4, 0, 0), box.Transform.LocalPosition);
        Close(Vector3.UnitX, box.Transform.Forward);

        box.Transform.TweenLocalPosition(new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear);
        box.Transform.TweenRotation(MathX.Yaw(180f), 0.5f).SetEase(Ease.Linear);
        _host.Step(5);
        Close(new Vector3(0, 11, 0), box.Transform.Position);
        Close(-Vector3.UnitZ, box.Transform.Forward);
        Assert.Equal(0, Shared.Runner.Count);
    }

    [Fact]
    public void DestroyingTheObjectEndsItsTweensSilently()
    {
        var box = new SceneObject("Box");
        bool called = false;
        // Both callbacks set the same flag, so either one would fail the test. No target is set
        // here; the shortcut ties the tween to its object.
        var tween = box.Transform.TweenPosition(new Vector3(0, 0, 5), 1f).OnComplete(() => called = true).OnKill(() => called = true);
        _host.Step(2);
        Objects.Destroy(box);
        // Two more seconds, well past the tween's normal end, so a late completion would be seen.
        _host.Step(20);
        Assert.False(tween.IsActive);
        Assert.False(called);
    }

    [Fact]
    public void KillTweensStopsOnlyThatObject()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var onA = a.Transform.TweenPosition(Vector3.One, 1f);
        var onB = b.Transform.TweenPosition(Vector3.One, 1f);

        // The return value counts the tweens ended. No step has run, so A stays at zero while
        // completing takes B straight to its end.
        Assert.Equal(1, a.KillTweens());
        Assert.Equal(1, b.Transform.KillTweens(complete: true));
        Assert.False(onA.IsActive);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.False(onB.IsActive);
        Assert.Equal(Vector3.One, b.Transform.Position);
    }
}
