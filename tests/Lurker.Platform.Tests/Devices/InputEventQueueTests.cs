/*
 * Raw pointer, button and key events are fed into one InputEventQueue and then taken over by one
 * InputState, a frame at a time, to pin down how changes that arrive between two frames are spread
 * over the following ones. Each test fills the queue first and then calls Frame, which begins a
 * frame and applies what the state will take from the queue. Whatever is not taken stays queued
 * for the next call, so the number and order of Frame calls is part of what each test checks.
 */
using System.Numerics;
using Lurker.Platform.Input;

namespace Lurker.Platform.Tests.Devices;

/// <summary>Input heard event by event between frames, handed on a frame at a time in order.</summary>
public sealed class InputEventQueueTests
{
    private readonly InputState _state = new();
    private readonly InputEventQueue _queue = new();

    private static readonly Vector2 A = new(100f, 200f);
    private static readonly Vector2 B = new(130f, 240f);
    private static readonly Vector2 C = new(170f, 260f);

    /// <summary>
    /// BeginFrame comes first, so the asserts after a call see only the presses and releases that
    /// this call applied. The optional override is a pointer position and whether its button is
    /// held, passed on in place of the mouse.
    /// </summary>
    private void Frame((Vector2, bool)? pointerOverride = null)
    {
        _state.BeginFrame();
        _state.ApplyEvents(_queue, pointerOverride);
    }

    /// <summary>
    /// Reads the state afresh on each access. Null stands for "no touch this frame", which the
    /// tests compare as a result of its own.
    /// </summary>
    private Touch? Touch0 => _state.Touches.Count > 0 ? _state.Touches[0] : null;

    [Fact]
    public void A_click_between_two_frames_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        _queue.PointerMoved(A);
        _queue.ButtonChanged(0, true, A);
        _queue.ButtonChanged(0, false, A);

        Frame();
        Assert.True(_state.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, Touch0!.Value.Phase);
        Assert.Equal(A, Touch0!.Value.Position);

        Frame();
        Assert.True(_state.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Touch0!.Value.Phase);

        // The ended touch lasts one frame only: the third frame has no touch, and nothing is left
        // in the queue.
        Frame();
        Assert.Null(Touch0);
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void A_double_click_between_two_frames_is_two_whole_taps_in_four_frames()
    {
        for (int i = 0; i < 2; i++)
        {
            _queue.ButtonChanged(0, true, A);
            _queue.ButtonChanged(0, false, A);
        }
        var phases = new List<TouchPhase?>();
        // Four button changes need four frames, and the fifth shows that nothing follows them: it
        // adds null to the list.
        for (int i = 0; i < 5; i++)
        {
            Frame();
            phases.Add(Touch0?.Phase);
        }
        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended, null }, phases);
    }

    [Fact]
    public void The_press_shows_where_it_happened_and_the_moves_after_it_follow_in_the_next_frame_in_order()
    {
        _queue.PointerMoved(A);
        _queue.ButtonChanged(0, true, A);
        _queue.PointerMoved(B);
        _queue.PointerMoved(C);

        Frame();
        Assert.Equal(TouchPhase.Began, Touch0!.Value.Phase);
        Assert.Equal(A, _state.MousePosition);

        // No button change stands between the two moves, so both fit in one frame. The position is
        // the last one, C, while PointerPath keeps B as well.
        Frame();
        Assert.Equal(TouchPhase.Moved, Touch0!.Value.Phase);
        Assert.Equal(C, Touch0!.Value.Position);
        Assert.Equal(new[] { B, C }, _state.PointerPath);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed_and_then_released()
    {
        _queue.KeyChanged(Key.Escape, true);
        _queue.KeyChanged(Key.Escape, false);

        Frame();
        Assert.True(_state.GetKeyDown(Key.Escape));
        // The key counts as held for this whole frame although its release is already waiting in
        // the queue.
        Assert.True(_state.GetKey(Key.Escape));
        Frame();
        Assert.True(_state.GetKeyUp(Key.Escape));
        Assert.False(_state.GetKey(Key.Escape));
        Frame();
        Assert.False(_state.GetKeyDown(Key.Escape) || _state.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Keys_and_clicks_interleaved_keep_their_order_across_frames()
    {
        _queue.KeyChanged(Key.R, true);
        _queue.ButtonChanged(0, true, A);
        _queue.KeyChanged(Key.R, false);
        _queue.ButtonChanged(0, false, A);

        // Changes to different controls can share a frame, so R and the button both go down here.
        // The release of R is its second change, so it waits for the next frame together with the
        // button's release.
        Frame();
        Assert.True(_state.GetKeyDown(Key.R) && _state.GetMouseButtonDown(0));
        Frame();
        Assert.True(_state.GetKeyUp(Key.R) && _state.GetMouseButtonUp(0));
    }

    [Fact]
    public void Without_events_the_pointer_stays_where_it_was_and_its_path_is_that_one_point()
    {
        _queue.PointerMoved(B);
        Frame();
        // This second frame has no events at all, so the path must restart from the current
        // position rather than be empty or keep growing.
        Frame();
        Assert.Equal(B, _state.MousePosition);
        Assert.Equal(new[] { B }, _state.PointerPath);
    }

    [Fact]
    public void A_stand_in_pointer_replaces_the_mouse_events_but_keys_still_count()
    {
        _queue.ButtonChanged(0, true, A);
        _queue.KeyChanged(Key.Space, true);
        // The queued press at A is dropped, not postponed: the button reads as up and the queue
        // ends empty. The key event in the same queue is applied as usual.
        Frame((C, false));
        Assert.False(_state.GetMouseButton(0));
        Assert.Equal(C, _state.MousePosition);
        Assert.True(_state.GetKeyDown(Key.Space));
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void A_flood_of_moves_never_crowds_out_the_click_that_follows()
    {
        // Twice as many moves as the queue's capacity, and i % 500 gives neighbouring moves
        // different positions. The press and release queued afterwards must still arrive, in the
        // first two frames.
        for (int i = 0; i < InputEventQueue.Capacity * 2; i++)
            _queue.PointerMoved(new Vector2(i % 500, 10f));
        _queue.ButtonChanged(0, true, A);
        _queue.ButtonChanged(0, false, A);

        Frame();
        Assert.True(_state.GetMouseButtonDown(0));
        Frame();
        Assert.True(_state.GetMouseButtonUp(0));
    }
}
