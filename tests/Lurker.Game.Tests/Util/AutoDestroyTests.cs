/*
 * Checks the timed removal of scene objects by AutoDestroy and the immediate kind by
 * DestroyOnAwake. Each test builds a bare object, steps the host's clock and asks Exists whether
 * the object is still there.
 */
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Util;

public sealed class AutoDestroyTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Without_destroy_on_awake_nothing_happens_until_asked()
    {
        var obj = new SceneObject("Fx");
        obj.AddComponent<AutoDestroy>();
        _game.Host.StepSeconds(6f);
        Assert.True(obj.Exists());
    }

    [Fact]
    public void Destroy_on_awake_counts_down_destroy_time()
    {
        var obj = new SceneObject("Fx");
        // The object stays inactive while the fields are filled in, so that activating it starts
        // the countdown with destroyTime at 1 second.
        obj.SetActive(false);
        var auto = obj.AddComponent<AutoDestroy>();
        auto.destroyTime = 1f;
        auto.destroyOnAwake = true;
        obj.SetActive(true);
        _game.Host.StepSeconds(0.9f);
        Assert.True(obj.Exists());
        // The total is now 1.1 seconds, past the limit of 1 that the 0.9 before it had not
        // reached.
        _game.Host.StepSeconds(0.2f);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void An_explicit_time_wins_over_destroy_time_and_deactivation_cancels()
    {
        var fast = new SceneObject("Fast");
        fast.AddComponent<AutoDestroy>().StartDestroying(0.5f);
        var cancelled = new SceneObject("Cancelled");
        cancelled.AddComponent<AutoDestroy>().StartDestroying(0.5f);
        cancelled.SetActive(false);

        // Both countdowns were 0.5 seconds, so at 0.55 the one still running has fired and the
        // deactivated object shows its own was dropped.
        _game.Host.StepSeconds(0.55f);

        Assert.False(fast.Exists());
        Assert.True(cancelled.Exists());
    }

    [Fact]
    public void Destroy_on_awake_removes_the_object_by_the_end_of_the_frame()
    {
        var obj = new SceneObject("Helper");
        obj.AddComponent<DestroyOnAwake>();
        _game.Step();
        Assert.False(obj.Exists());
    }
}
