using System.Numerics;
using Lurker.Platform.Diagnostics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Diagnostics;

public sealed class WorldDebugViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        DebugDraw.Reset();
        _host.Dispose();
    }

    [Fact]
    public void F3_switches_the_wire_view_of_colliders_on_and_off()
    {
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        var view = new WorldDebugView();
        _host.Loop.AddSystem(view);

        _host.Step();
        Assert.Equal(0, DebugDraw.Count);

        // Drawing makes the physics world, which joins the loop mid-pass: the view must still run once.
        _host.PressKey(Key.F3);
        _host.Step();
        Assert.True(view.Visible);
        Assert.True(DebugDraw.Count >= 12); // at least the box's twelve edges

        _host.PressKey(Key.F3);
        _host.Step();
        DebugDraw.EndFrame(); // what the window does after drawing a frame
        Assert.False(view.Visible);
        Assert.Equal(0, DebugDraw.Count);
    }
}
