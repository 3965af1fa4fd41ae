/*
 * Drags across the shop's two pages by setting a held pointer frame by frame, and checks that a
 * sweep allocates nothing after a first one out and back.
 */
using System.Numerics;
using Lurker.Game.Tests.Economy;
using Lurker.Game.UI.Pages;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

[Collection(Measured.Name)]
public sealed class PagesDragAllocationTests
{
    [Fact]
    public void Frames_of_a_drag_across_the_shops_pages_allocate_nothing_once_warm()
    {
        using var scene = new ShopScene();
        scene.Open();
        var paging = scene.Section.GameObject.GetComponent<PagesScroll>()!;
        Assert.Equal(2, paging.PagesCount);
        var view = paging.scrollRect!.RectTransform.WorldRect;
        var start = new Vector2(view.X + view.Width * 0.7f, view.Y + view.Height * 0.5f);
        var at = start;
        scene.Game.Host.SetPointer(at, true);
        // The press is held still for three frames before it moves, so the start of the drag is
        // not part of the measured sweep.
        scene.Game.Step(3);
        // Moves the held pointer by step in each of 30 frames, so a step of -4 drags 120 units to
        // the left and +4 brings it back.
        void Sweep(float step)
        {
            for (int i = 0; i < 30; i++)
            {
                at.X += step;
                scene.Game.Host.SetPointer(at, true);
                scene.Game.Step();
            }
        }
        // One sweep out and back first: lists that grow to the most cards in view grow then.
        Sweep(-4f);
        Sweep(4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(-4f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Read while the pointer is still down, because the pages may settle elsewhere after the
        // release. It proves that the measured frames really scrolled.
        float moved = paging.scrollRect.HorizontalNormalizedPosition;
        scene.Game.Host.SetPointer(at, false);
        scene.Game.Step();
        Assert.True(moved > 0f, "the drag did not move the pages");
        Assert.Equal(0, allocated);
    }
}
