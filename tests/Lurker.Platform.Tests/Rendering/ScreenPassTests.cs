/*
 * Tests how ScreenPass.Current picks the pass to draw as passes are enabled, disabled, deactivated
 * and destroyed. A headless host is created per test and disposed after it, and passes are made on
 * their own scene objects through one helper.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Rendering;

public sealed class ScreenPassTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ScreenPass Pass(string name)
    {
        var pass = new SceneObject(name).AddComponent<ScreenPass>();
        pass.shader = name;
        return pass;
    }

    [Fact]
    public void The_last_enabled_pass_on_an_active_object_is_drawn_and_none_without_one()
    {
        Assert.Null(ScreenPass.Current);
        var first = Pass("First");
        var second = Pass("Second");
        Assert.Same(second, ScreenPass.Current);

        // Turning off the later pass falls back to the earlier one, so the earlier pass must still
        // be remembered while it is hidden.
        second.Enabled = false;
        Assert.Same(first, ScreenPass.Current);
        first.GameObject.SetActive(false);
        Assert.Null(ScreenPass.Current);
        second.Enabled = true;
        Assert.Same(second, ScreenPass.Current);
    }

    [Fact]
    public void A_pass_destroyed_with_its_scene_is_no_longer_drawn()
    {
        var pass = Pass("Doomed");
        // Destruction waits for the end of a frame, so a step is needed before the pass
        // disappears.
        Objects.Destroy(pass.GameObject);
        _host.Step();
        Assert.Null(ScreenPass.Current);
    }
}
