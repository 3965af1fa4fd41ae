/*
 * Drives sliders, toggles, buttons and UI events through a canvas built afresh for each test case,
 * and checks both the resulting state and the exact notifications. Input arrives either from code,
 * through properties, raw fields and direct clicks, or as pointer actions on Host, whose Step runs
 * the frames in which field writes are noticed and transitions play. Listeners usually append to a
 * list or counter, so a missing, extra or misordered call fails the test. Tests that touch static
 * state, the log sinks and the click sound settings, restore it in a finally block.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class ControlTests : UiFixture
{
    private readonly Canvas _canvas;

    public ControlTests() => _canvas = NewCanvas();

    /// <summary>
    /// Passes min as the starting value too, so a new slider rests at the bottom of its range and a
    /// test that expects a change has to move it off that end. Whole-number mode is switched on
    /// only after creation.
    /// </summary>
    private Slider NewSlider(float min, float max, bool whole = false)
    {
        var slider = UIFactory.CreateSlider(_canvas.Transform, "Slider", new Vector2(600f, 60f), min, max, min, Color.Gray, Color.White);
        slider.wholeNumbers = whole;
        return slider;
    }

    /// <summary>
    /// Covers values inside, above and below the range, rounding in whole-number mode, and NaN,
    /// which must land on min. In the 0.5 to 2.5 whole-number case, setting 3 has to give 2: the
    /// top of the range is not a whole number, and 3 is outside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(10f, 20f, false, 0f, 10f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 42f, 10f)]
    [InlineData(0.5f, 2.5f, true, 3f, 2f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Setting_a_slider_from_code_clamps_and_reports_the_clamped_value(float min, float max, bool whole, float set, float expected)
    {
        var slider = NewSlider(min, max, whole);
        // Several cases end at min, where NewSlider starts. Without this move, setting them would
        // change nothing and the list of reported values would stay empty.
        slider.SetValueWithoutNotify(min == 0f ? 0.5f : min + 0.5f); // start away from both ends
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(new[] { expected }, seen);
        slider.Value = set; // same value again: nothing changed, nothing fired
        Assert.Single(seen);
    }

    [Fact]
    public void A_slider_reports_a_direct_field_write_and_a_range_change_at_the_next_frame()
    {
        var slider = NewSlider(0f, 100f);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // Lets a frame pass before the field is touched, so the two reports expected below can
        // only come from the later writes.
        Host.Step();

        slider.value = 250f;
        Assert.Equal(100f, slider.Value); // read back clamped at once
        Host.Step();
        // The value stands at 100 here, so lowering the top to 40 pushes it out of range. The next
        // frame pulls it to 40, reports that as a second change, and stores it back in the raw
        // field.
        slider.maxValue = 40f;
        Host.Step();
        Assert.Equal(new[] { 100f, 40f }, seen);
        Assert.Equal(40f, slider.value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_sets_the_value_and_moves_the_fill()
    {
        var slider = NewSlider(0f, 10f);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        Host.Step();
        // The handle's parent is the rect the handle travels along, so fractions of its width, not
        // of the whole slider's, correspond to fractions of the value range.
        var track = slider.handleRect!.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        // The fraction is deliberately not limited: 1.5 gives a point half a track length beyond
        // the right end. On this 0 to 10 slider 0.25 means 2.5 and 0.8 means 8.
        var at = (float f) => new Vector2(track.XMin + track.Width * f, track.Center.Y);

        Host.SetPointer(at(0.25f), true);
        Host.Step();
        Assert.Equal(2.5f, slider.Value, 3);
        Host.Drag(at(0.25f), at(0.8f), 4);
        Assert.Equal(8f, slider.Value, 3);
        Host.Drag(at(0.5f), at(1.5f), 3); // past the end
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, seen[^1]);
        // At value 10 of 10 the normalized position is 1, and it shows in the anchors: the fill's
        // right edge and the handle both sit at the far end of the track.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(1f, slider.handleRect.anchorMin.X);
    }

    [Fact]
    public void A_slider_that_cannot_be_used_ignores_the_pointer()
    {
        var slider = NewSlider(0f, 1f);
        slider.interactable = false;
        Host.Step();
        var r = slider.RectTransform.WorldRect;
        // Aims near the right end, where a usable slider would jump almost to 1. A tap at the left
        // end would prove nothing, because the value is already 0.
        Host.Tap(new Vector2(r.XMax - 5f, r.Center.Y));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_toggle_fires_on_every_change_from_code_or_tap_and_not_without_notify()
    {
        var toggle = UIFactory.CreateToggle(_canvas.Transform, "Sound", new Vector2(150f, 80f), false, Color.Gray, Color.Green);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        Host.Step();

        // Of these steps only three report: the first write (true), the tap (true, because the
        // silent reset left it off) and the field write (false). The repeated write changes
        // nothing.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Host.Tap(toggle.RectTransform.WorldRect.Center);
        toggle.isOn = false; // straight to the field: reported at the next frame
        Host.Step();

        Assert.Equal(new[] { true, true, false }, seen);
        Assert.False(toggle.graphic!.Enabled);
        // The knob slides over several frames, so it is given 30 of them to reach its resting
        // place before an exact comparison.
        Host.Step(30);
        Assert.Equal(0f, toggle.knob!.anchorMin.X); // knob back at the off end
    }

    [Fact]
    public void Remove_all_listeners_keeps_what_data_wired()
    {
        var target = new SceneObject("Target").AddComponent<CallTarget>();
        var button = ButtonAt(_canvas, "Go", new Vector2(300f, 300f), new Vector2(200f, 100f));
        int codeCalls = 0;
        button.onClick.AddPersistentCall(target, nameof(CallTarget.Ping));
        button.onClick.AddListener(() => codeCalls++);

        button.onClick.RemoveAllListeners();
        Host.Step();
        Host.Tap(new Vector2(300f, 300f));

        Assert.Equal(0, codeCalls);
        Assert.Equal(1, target.Pings);
        // The two counts are separate: ListenerCount covers listeners added from code, while the
        // persistent call survives and is counted on its own.
        Assert.Equal(0, button.onClick.ListenerCount);
        Assert.Equal(1, button.onClick.PersistentCallCount);
    }

    [Fact]
    public void Persistent_calls_find_methods_on_objects_and_pass_event_or_fixed_arguments()
    {
        var obj = new SceneObject("Target");
        var target = obj.AddComponent<CallTarget>();
        var panel = new SceneObject("Panel");
        var e = new UIEvent<float>();
        e.AddPersistentCall(obj, nameof(CallTarget.Take));          // found on a component of the object
        e.AddPersistentCall(target, nameof(CallTarget.Label), "hi"); // fixed string argument
        // The fixed argument is given as text, yet it must reach SetActive as the value false; the
        // event's own 0.75 goes only to Take.
        e.AddPersistentCall(panel, nameof(SceneObject.SetActive), "false");

        e.Invoke(0.75f);

        Assert.Equal(0.75f, target.Taken);
        Assert.Equal("hi", target.LastLabel);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_persistent_call_to_a_missing_method_is_logged_not_thrown()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var e = new UIEvent();
            e.AddPersistentCall(new SceneObject("Target"), "NoSuchMethod");
            int after = 0;
            // Added after the broken call so that it shows the invocation carrying on past the
            // failure.
            e.AddListener(() => after++);
            e.Invoke();
            Assert.Equal(1, after);
            Assert.True(sink.Contains("NoSuchMethod"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_listener_removing_itself_during_the_call_does_not_skip_the_next_one()
    {
        var e = new UIEvent();
        var order = new List<string>();
        // Assigned null first because the lambda refers to its own variable in order to unregister
        // itself, and C# rejects capturing an unassigned local.
        Action? first = null;
        first = () =>
        {
            order.Add("first");
            e.RemoveListener(first!);
        };
        e.AddListener(first);
        e.AddListener(() => order.Add("second"));

        // The first round must run both listeners even though the list shrinks midway; the second
        // runs only the remaining one, giving first, second, second.
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "second", "second" }, order);
    }

    [Fact]
    public void A_copied_button_keeps_wiring_into_its_own_tree_and_drops_code_listeners()
    {
        var button = ButtonAt(_canvas, "Go", new Vector2(300f, 300f), new Vector2(200f, 100f));
        var label = UIFactory.CreateText(button.Transform, "Label", "Go", 30f, Color.White);
        // The target sits on a child of the button, so it is copied along with it. The copy's
        // persistent call must then point at the copied target, leaving the first one at zero
        // pings.
        var target = label.GameObject.AddComponent<CallTarget>();
        button.onClick.AddPersistentCall(target, nameof(CallTarget.Ping));
        int codeCalls = 0;
        button.onClick.AddListener(() => codeCalls++);

        var copy = Objects.Instantiate(button, _canvas.Transform);
        copy.Click();

        var copyTarget = copy.Transform.Find("Label")!.GameObject.GetComponent<CallTarget>()!;
        Assert.Equal(1, copyTarget.Pings);
        Assert.Equal(0, target.Pings);
        Assert.Equal(0, codeCalls);
    }

    [Fact]
    public void Clicks_play_the_click_hook_unless_muted_or_switched_off()
    {
        int sounds = 0;
        UISounds.ClickSound = () => sounds++;
        try
        {
            var button = ButtonAt(_canvas, "Go", new Vector2(300f, 300f), new Vector2(200f, 100f));
            button.Click();
            UISounds.GlobalMute = true;
            button.Click();
            // Unmuted again before the third click, so that only the button's own flag can silence
            // it. One sound from three clicks is the expected total.
            UISounds.GlobalMute = false;
            button.playClickSound = false;
            button.Click();
            Assert.Equal(1, sounds);
        }
        finally
        {
            UISounds.ClickSound = null;
            UISounds.GlobalMute = false;
        }
    }

    [Fact]
    public void A_held_button_shrinks_and_tints_and_comes_back_exactly()
    {
        var button = ButtonAt(_canvas, "Go", new Vector2(300f, 300f), new Vector2(200f, 100f));
        // A resting scale other than 1 shows that the press and hover factors multiply the
        // button's own scale instead of replacing it.
        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var image = (Image)button.targetGraphic!;
        Host.Step();

        Host.SetPointer(new Vector2(300f, 300f), true);
        Host.Step(10);
        Assert.Equal(1.5f * button.pressedScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(button.pressedColor, image.DrawColor(1f));

        // Let go with the mouse still over it: the hover look; moved away: exactly as before.
        Host.SetPointer(new Vector2(300f, 300f), false);
        Host.Step(10);
        Assert.Equal(1.5f * button.hoverScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(Color.White, image.DrawColor(1f));
        Host.SetPointer(new Vector2(900f, 900f), false);
        Host.Step(10);
        // Compared without tolerance: the transition has to land on the starting scale, not just
        // approach it, or repeated presses could make the button drift.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), button.Transform.LocalScale);
        Assert.Equal(Color.White, image.DrawColor(1f));
    }
}
