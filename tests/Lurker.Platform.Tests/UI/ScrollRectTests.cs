/*
 * Exercises a horizontal scroll view by dragging, flicking, wheel input and setting its position
 * directly. The constructor builds and places the view, records its begin, drag and end events in
 * _drags, and steps once so that layout is ready before a test starts. Tests then move the pointer
 * through the host and judge the result mainly by ContentLeft, the screen position of the
 * content's left edge.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class ScrollRectTests : UiFixture
{
    private readonly ScrollRect _scroll;
    private readonly List<(string Kind, DragInfo Info)> _drags = new();

    /// <summary>A 400-wide viewport at x 100..500 over content 1200 wide.</summary>
    public ScrollRectTests()
    {
        var canvas = NewCanvas();
        _scroll = UIFactory.CreateScrollView(canvas.Transform, "Levels", new Vector2(400f, 300f), 1200f);
        _scroll.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 300f));
        _scroll.onBeginDrag.AddListener(d => _drags.Add(("begin", d)));
        _scroll.onDrag.AddListener(d => _drags.Add(("drag", d)));
        _scroll.onEndDrag.AddListener(d => _drags.Add(("end", d)));
        Host.Step();
    }

    /// <summary>
    /// Falls as the view scrolls towards its end: 100 at the start, where content and viewport
    /// edges meet, and 500 - 1200 = -700 when the right edges meet.
    /// </summary>
    private float ContentLeft => _scroll.content!.WorldRect.XMin;

    [Fact]
    public void A_drag_reports_begin_drags_and_end_with_the_press_and_release_positions()
    {
        _scroll.inertia = false; // so the content rests where the finger left it
        var from = new Vector2(450f, 250f);
        // The finger also rises 10 pixels, which gives the check on YMin below something to catch.
        var to = new Vector2(250f, 260f);
        Host.Drag(from, to, 8);

        Assert.Equal("begin", _drags[0].Kind);
        Assert.Equal("end", _drags[^1].Kind);
        Assert.Contains(_drags, d => d.Kind == "drag");
        Assert.All(_drags, d => Assert.Equal(from, d.Info.PressPosition));
        Assert.Equal(to, _drags[^1].Info.Position);
        Assert.Single(_drags, d => d.Kind == "begin");
        Assert.Single(_drags, d => d.Kind == "end");
        // The content followed the finger horizontally only.
        Assert.Equal(100f - 200f, ContentLeft, 2);
        Assert.Equal(100f, _scroll.content!.WorldRect.YMin, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        var clicks = 0;
        var button = UIFactory.CreateButton(_scroll.content!.Transform, "Level 1", "1", new Vector2(150f, 150f), Color.White);
        button.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 150f));
        button.onClick.AddListener(() => clicks++);
        Host.Step();
        var on = button.RectTransform.WorldRect.Center;

        // The press lands on the button, but 120 pixels of travel turn it into a scroll, which
        // must cancel the click.
        Host.Drag(on, on - new Vector2(120f, 0f), 6);
        Assert.Equal(0, clicks);
        Assert.Equal(2, _drags.Count(d => d.Kind is "begin" or "end"));

        // A small jitter under the threshold is still a tap.
        var at = button.RectTransform.WorldRect.Center;
        Host.Drag(at, at + new Vector2(4f, 0f), 2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Clamped_content_stops_at_its_ends()
    {
        _scroll.movementType = MovementType.Clamped;
        Host.Drag(new Vector2(200f, 250f), new Vector2(450f, 250f), 5); // pull right past the left end
        Assert.Equal(100f, ContentLeft, 2);
        // The finger travels 1380 pixels left, more than the 800 the content can scroll, and ends
        // off the screen, so the drag must be followed outside the viewport.
        Host.Drag(new Vector2(480f, 250f), new Vector2(-900f, 250f), 10);
        Host.Step(60);
        Assert.Equal(500f - 1200f, ContentLeft, 2);
        Assert.Equal(1f, _scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_gives_way_with_resistance_and_springs_back_while_paused()
    {
        Time.TimeScale = 0f;
        Host.SetPointer(new Vector2(150f, 250f), true);
        Host.Step();
        Host.SetPointer(new Vector2(350f, 250f), true);
        Host.Step(2);
        float pulled = ContentLeft - 100f;
        Assert.InRange(pulled, 1f, 199f); // follows the finger, but less than the 200 it moved
        Host.SetPointer(new Vector2(350f, 250f), false);
        // The time scale is still 0, so the spring can only finish if it runs on real time.
        Host.Step(90);
        Assert.Equal(100f, ContentLeft, 1);
        // An exact zero: the spring has to settle, not just creep ever closer to its end.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void A_flick_keeps_gliding_after_release_and_slows_to_a_stop()
    {
        // Covering 100 pixels in 2 steps leaves the content moving fast at release.
        Host.Drag(new Vector2(480f, 250f), new Vector2(380f, 250f), 2);
        float atRelease = ContentLeft;
        Host.Step(5);
        float after = ContentLeft;
        Assert.True(after < atRelease - 5f, $"content did not glide: {atRelease} -> {after}");
        Host.Step(400);
        float rest = ContentLeft;
        Host.Step(10);
        // Compared without tolerance, because the glide must really end and not shrink to tiny
        // movements.
        Assert.Equal(rest, ContentLeft);
        Assert.InRange(rest, 500f - 1200f - 0.5f, 100f);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.5f, 100f - 400f)]
    [InlineData(1f, 100f - 800f)]
    [InlineData(3f, 100f - 800f)]
    public void Normalized_position_maps_the_scroll_range_and_reads_back(float set, float expectedLeft)
    {
        // The scroll range is 1200 - 400 = 800, so 0.5 gives 100 - 400 = -300. A value of 3 is
        // clamped to 1 and gives -700. No step follows, so the setter has to move the content at
        // once.
        _scroll.HorizontalNormalizedPosition = set;
        Assert.Equal(expectedLeft, ContentLeft, 2);
        Assert.Equal(Math.Clamp(set, 0f, 1f), _scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer()
    {
        _scroll.movementType = MovementType.Clamped;
        Host.SetPointer(new Vector2(300f, 250f), false);
        Host.Step();
        var state = Host.InputState;
        // The host clears the wheel each frame; run the event system by hand on a frame with a wheel notch.
        state.BeginFrame();
        state.SetMouse(new Vector2(300f, 250f), false);
        state.ScrollDelta = new Vector2(0f, 2f);
        EventSystem.Current!.Run(Host.Clock, 0f);
        // A vertical wheel movement drives this horizontal view, and a positive one moves the
        // content left, towards its end.
        Assert.Equal(100f - 2f * _scroll.scrollSensitivity, ContentLeft, 2);
    }
}
