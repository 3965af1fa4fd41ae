/*
 * Feeds made-up finger positions through a TouchTracker into an InputState and checks the touches
 * that come out. Both objects live as long as one test, so a finger's phase depends on the frames
 * that test has already sent.
 */
using System.Numerics;
using Lurker.Desktop.Backend;
using Lurker.Platform.Input;

namespace Lurker.Desktop.Tests.Backend;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();
    private readonly InputState _input = new();

    /// <summary>
    /// One frame of input. The order matters: the input state opens its frame first, the tracker
    /// then collects the points, and End hands the result to the input state. An id left out of the
    /// points counts as lifted.
    /// </summary>
    private Touch[] Frame(params (int Id, float X, float Y)[] points)
    {
        _input.BeginFrame();
        _tracker.Begin();
        foreach (var (id, x, y) in points)
            _tracker.Point(id, new Vector2(x, y));
        _tracker.End(_input);
        return _input.Touches.ToArray();
    }

    [Fact]
    public void Fingers_get_phases_by_id_across_frames()
    {
        var first = Frame((3, 10, 10));
        Assert.Equal(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), Assert.Single(first));

        var second = Frame((3, 15, 10), (7, 50, 50));
        Assert.Equal(TouchPhase.Moved, second.Single(t => t.FingerId == 3).Phase);
        Assert.Equal(new Vector2(5, 0), second.Single(t => t.FingerId == 3).DeltaPosition);
        Assert.Equal(TouchPhase.Began, second.Single(t => t.FingerId == 7).Phase);

        var third = Frame((7, 50, 50));
        Assert.Equal(TouchPhase.Stationary, third.Single(t => t.FingerId == 7).Phase);
        var lifted = third.Single(t => t.FingerId == 3);
        Assert.Equal(TouchPhase.Ended, lifted.Phase);
        // No point was sent for finger 3 in this frame, so the ended touch carries its last known
        // position.
        Assert.Equal(new Vector2(15, 10), lifted.Position);

        var fourth = Frame();
        Assert.Equal(TouchPhase.Ended, Assert.Single(fourth).Phase);
        // Ended is reported for a single frame; after that the finger is gone.
        Assert.Empty(Frame());
    }

    [Fact]
    public void Real_touches_take_over_from_the_mouse_stand_in()
    {
        _input.BeginFrame();
        // A held left button makes the mouse act as a touch; the finger must replace it, not join
        // it, and the mouse position must follow the finger.
        _input.SetMouse(new Vector2(1, 1), left: true);
        _tracker.Begin();
        _tracker.Point(0, new Vector2(200, 300));
        _tracker.End(_input);
        var touch = Assert.Single(_input.Touches);
        Assert.Equal(new Vector2(200, 300), touch.Position);
        Assert.Equal(new Vector2(200, 300), _input.MousePosition);
    }
}
