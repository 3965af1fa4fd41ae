/*
 * Checks that a settled UI frame creates no garbage. One test builds a screen of mixed controls,
 * then runs the same frame routine in two equal passes: the first warms everything up, the second
 * is measured. Each frame steps the host, rebuilds the draw list and asks the listed images and
 * texts for their mesh or layout.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

[Collection(Measured.Name)]
public sealed class UiAllocationTests : UiFixture
{
    /// <summary>Layout, drawing order, pointer routing and control visuals run every frame: they must not feed the collector.</summary>
    [Fact]
    public void Steady_frames_of_a_busy_screen_allocate_nothing()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", SpriteFactory.RoundedRect(), Color.White, new Vector2(900f, 1400f));
        for (int i = 0; i < 6; i++)
        {
            var b = UIFactory.CreateButton(panel.Transform, "B" + i, "Button " + i, new Vector2(300f, 100f), Color.White);
            // Heights run from -500 in steps of 140, so the second button is at -360; measured
            // from mid-screen, 960 - 360 = 600 is the height where Frame puts the pointer. Change
            // both together.
            b.RectTransform.anchoredPosition = new Vector2(0f, -500f + i * 140f);
        }
        UIFactory.CreateToggle(panel.Transform, "T", new Vector2(150f, 80f), true, Color.Gray, Color.Green);
        UIFactory.CreateSlider(panel.Transform, "S", new Vector2(600f, 60f), 0f, 1f, 0.5f, Color.Gray, Color.White);
        var scroll = UIFactory.CreateScrollView(panel.Transform, "L", new Vector2(800f, 200f), 2000f);
        scroll.RectTransform.anchoredPosition = new Vector2(0f, 500f);
        UIFactory.CreateButton(panel.Transform, "Pulse", "GO", new Vector2(200f, 100f), Color.White)
            .GameObject.AddComponent<ButtonAttention>();
        // Made once and reused by each frame; creating them inside Frame would itself count as
        // allocation.
        var list = new UIDrawList();
        var mesh = new UIMesh();

        void Frame(int i)
        {
            // Hold the pointer on a button, then hover elsewhere, so routing, tints and press scale all run.
            Host.SetPointer(new Vector2(540f, 960f - 500f + 140f), i % 40 < 20);
            Host.Step();
            list.Build();
            foreach (var item in list.Items)
            {
                if (item.Graphic is Image image)
                    image.PopulateMesh(mesh, item.Alpha);
                else if (item.Graphic is Text text)
                    text.GetLayout();
                _ = EventSystem.IsPointerOverUI();
            }
        }

        // 120 frames are three full 40-frame press cycles, so one-time costs such as JIT
        // compilation and buffer growth fall before the first reading.
        for (int i = 0; i < 120; i++)
            Frame(i);
        // The counter covers this thread only and never drops after a collection, so a GC midway
        // cannot hide garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
            Frame(i);
        // Read before the assert, whose message string allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 120 frames");
    }
}
