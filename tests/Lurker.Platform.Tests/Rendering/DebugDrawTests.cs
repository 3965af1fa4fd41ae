/*
 * Checks the store of debug lines behind DebugDraw: when lines are kept, how long they last and
 * what happens when it is full. The store and its Enabled switch are static, and a new host starts
 * with the switch off and no lines, which gives each test a clean start. Tests turn drawing on,
 * add lines, and read them back through Lines; EndFrame is what drops expired ones.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.Tests.Rendering;

public sealed class DebugDrawTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.1f);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    private static DebugLine[] Lines()
    {
        var buffer = new DebugLine[DebugDraw.Capacity];
        // GetLines fills the buffer and returns how many it wrote; the slice drops the unused
        // tail.
        return buffer[..DebugDraw.GetLines(buffer)];
    }

    [Fact]
    public void Switched_off_it_keeps_nothing()
    {
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        Assert.Empty(Lines());
    }

    [Fact]
    public void A_line_without_duration_is_drawn_once_and_one_with_a_duration_lasts_in_real_time()
    {
        DebugDraw.Enabled = true;
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Green, 0.25f);
        Assert.Equal(2, Lines().Length);
        DebugDraw.EndFrame();
        var left = Assert.Single(Lines());
        Assert.Equal(Color.Green, left.Color);

        Time.TimeScale = 0f;
        // With game time stopped, two steps are 0.2 s of real time, short of 0.25 s; the third
        // makes 0.3 s and the line expires.
        _host.Step(2);
        DebugDraw.EndFrame();
        Assert.Single(Lines());
        _host.Step(1);
        DebugDraw.EndFrame();
        Assert.Empty(Lines());
    }

    [Fact]
    public void When_full_the_oldest_lines_make_way()
    {
        DebugDraw.Enabled = true;
        for (int i = 0; i < DebugDraw.Capacity + 10; i++)
            DebugDraw.Line(new Vector3(i, 0, 0), Vector3.Zero, Color.White, 10f);
        var lines = Lines();
        Assert.Equal(DebugDraw.Capacity, lines.Length);
        // The first ten lines were overwritten, so the oldest left is number 10. Lines come back
        // oldest first.
        Assert.Equal(10f, lines[0].From.X);
        Assert.Equal(DebugDraw.Capacity + 9f, lines[^1].From.X);
    }

    [Fact]
    public void Boxes_have_twelve_edges_and_a_new_host_switches_drawing_off()
    {
        DebugDraw.Enabled = true;
        DebugDraw.Box(Vector3.Zero, Vector3.One, Color.Yellow);
        var lines = Lines();
        Assert.Equal(12, lines.Length);
        // Edge lengths of 1 rule out diagonals, which a count of twelve alone would let through.
        foreach (var l in lines)
            Assert.Equal(1f, Vector3.Distance(l.From, l.To), 5);
        using var next = new HeadlessHost();
        Assert.False(DebugDraw.Enabled);
        Assert.Empty(Lines());
    }
}
