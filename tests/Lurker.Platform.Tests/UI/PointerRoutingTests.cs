/*
 * Drives a simulated pointer through a headless host and checks who receives it: a button, another
 * graphic, or the world behind the UI. Tests build a canvas, step the host so the new objects take
 * part in layout and routing, then tap, drag or hover. Results are read from two records: _clicks,
 * filled by button listeners, and _world, which counts the taps that reached the world and
 * remembers whether the press was over UI. Checking both catches a tap that goes to nobody or to
 * two receivers. Positions are screen pixels, equal to canvas units on the fixture's 1080 by 1920
 * screen.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class PointerRoutingTests : UiFixture
{
    private readonly List<string> _clicks = new();
    private readonly WorldTaps _world;
    private static readonly Vector2 OnButton = new(300f, 400f);
    /// <summary>
    /// Must stay outside the 200 by 100 buttons centred on OnButton, which cover x 200..400 and y
    /// 350..450.
    /// </summary>
    private static readonly Vector2 OffButton = new(800f, 1500f);

    public PointerRoutingTests() => _world = new SceneObject("World").AddComponent<WorldTaps>();

    [Fact]
    public void A_tap_on_a_button_over_the_world_goes_to_the_button_once_and_the_world_sees_the_ui()
    {
        var canvas = NewCanvas();
        ButtonAt(canvas, "Play", OnButton, new Vector2(200f, 100f), _clicks);
        Host.Step();

        Host.Tap(OnButton);
        // The extra frames would expose a click that is raised again after the release.
        Host.Step(3);
        Assert.Equal(new[] { "Play" }, _clicks);
        Assert.Equal(0, _world.Count);
        Assert.True(_world.OverUiAtPress);

        Host.Tap(OffButton);
        Assert.Equal(new[] { "Play" }, _clicks);
        // The world's count goes from 0 to 1 while _clicks keeps its single entry, so exactly one
        // side took this tap.
        Assert.Equal(1, _world.Count);
        Assert.False(_world.OverUiAtPress);
    }

    /// <summary>
    /// These strings are matched by the switch in the test below. "object inactive" has no case of
    /// its own and lands in the default branch, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> PassThroughCases => new() { "not interactable", "button disabled", "group lets rays through", "group not interactable", "object inactive" };

    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void A_button_that_cannot_be_used_lets_the_tap_through_to_the_world(string how)
    {
        var canvas = NewCanvas();
        var button = ButtonAt(canvas, "Play", OnButton, new Vector2(200f, 100f), _clicks);
        switch (how)
        {
            case "not interactable": button.interactable = false; break;
            case "button disabled": button.Enabled = false; break;
            // This group sits on the canvas object, so its setting has to reach the button from an
            // ancestor. The next case puts the group on the button itself.
            case "group lets rays through": canvas.GameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group not interactable": button.GameObject.AddComponent<CanvasGroup>().interactable = false; break;
            default: button.GameObject.SetActive(false); break;
        }
        Host.Step();

        Host.Tap(OnButton);
        Assert.Empty(_clicks);
        Assert.Equal(1, _world.Count);
        Assert.False(_world.OverUiAtPress);
    }

    [Fact]
    public void A_panel_behind_a_disabled_button_still_takes_the_tap()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", null, Color.White, new Vector2(1000f, 1000f));
        // The panel covers 0..1000 on both axes, so it contains OnButton. As the earlier sibling
        // it lies behind the button and is next in line once the button is skipped.
        panel.RectTransform.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(1000f, 1000f));
        ButtonAt(canvas, "Play", OnButton, new Vector2(200f, 100f), _clicks).interactable = false;
        Host.Step();

        Host.Tap(OnButton);
        Assert.Empty(_clicks);
        Assert.Equal(0, _world.Count);
        Assert.True(_world.OverUiAtPress);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        var canvas = NewCanvas();
        var first = ButtonAt(canvas, "First", OnButton, new Vector2(200f, 100f), _clicks);
        // First spans x 200..400 and Second 250..450. The tap at x 300 hits both, while the one at
        // 300 - 90 = 210 can only hit First.
        ButtonAt(canvas, "Second", OnButton + new Vector2(50f, 0f), new Vector2(200f, 100f), _clicks);
        Host.Step();

        Host.Tap(OnButton);
        // No separate step follows the reordering: the next tap already has to see the new sibling
        // order.
        first.Transform.SetAsLastSibling();
        Host.Tap(OnButton);
        // Where only the first reaches, it gets the tap whatever the order.
        Host.Tap(OnButton - new Vector2(90f, 0f));
        Assert.Equal(new[] { "Second", "First", "First" }, _clicks);
    }

    [Fact]
    public void A_higher_canvas_sorting_order_wins_whatever_the_order_they_were_made_in()
    {
        // The canvas with the higher order is made first, so going by creation order alone would
        // put Bottom on top and fail the first tap.
        var top = NewCanvas("Top", order: 10);
        var bottom = NewCanvas("Bottom", order: 0);
        ButtonAt(top, "Top", OnButton, new Vector2(200f, 100f), _clicks);
        ButtonAt(bottom, "Bottom", OnButton, new Vector2(200f, 100f), _clicks);
        Host.Step();

        Host.Tap(OnButton);
        // 20 now beats Top's 10, so a changed order must take effect on a live canvas.
        bottom.sortingOrder = 20;
        Host.Tap(OnButton);
        // With equal orders, the canvas enabled later is on top.
        bottom.sortingOrder = 10;
        Host.Tap(OnButton);
        Assert.Equal(new[] { "Top", "Bottom", "Bottom" }, _clicks);
    }

    [Fact]
    public void A_nested_canvas_with_its_own_order_draws_apart_from_its_parent()
    {
        var a = NewCanvas("A", order: 0);
        var b = NewCanvas("B", order: 5);
        var nestedObj = UIFactory.CreateRect("Nested", a.Transform).Stretch();
        var nested = nestedObj.GameObject.AddComponent<Canvas>();
        ButtonAt(b, "B", OnButton, new Vector2(200f, 100f), _clicks);
        var inNested = UIFactory.CreateButton(nestedObj.Transform, "Nested", string.Empty, new Vector2(200f, 100f), Color.White);
        // The button is anchored to the centre of its stretched parent, which is (540, 960) on
        // this screen. Subtracting that turns the screen point into an offset of (-240, -560).
        inNested.RectTransform.anchoredPosition = OnButton - new Vector2(540f, 960f);
        inNested.onClick.AddListener(() => _clicks.Add("Nested"));
        Host.Step();

        Host.Tap(OnButton); // inside A, under B
        // Until this flag is set the nested canvas sorts with A at 0, below B at 5. With it set,
        // its own order of 9 lifts it above B.
        nested.overrideSorting = true;
        nested.sortingOrder = 9;
        Host.Tap(OnButton);
        Assert.Equal(new[] { "B", "Nested" }, _clicks);

        var list = new UIDrawList();
        list.Build();
        // The last entry is drawn on top, so this checks that drawing order agrees with the order
        // used for hits.
        Assert.Equal("Nested", list[list.Count - 1].Graphic.Name);
    }

    [Fact]
    public void Releasing_away_from_the_button_is_not_a_click()
    {
        var canvas = NewCanvas();
        var button = ButtonAt(canvas, "Play", OnButton, new Vector2(200f, 100f), _clicks);
        Host.Step();

        Host.SetPointer(OnButton, true);
        Host.Step();
        Assert.True(button.IsPressed);
        Host.SetPointer(OffButton, true);
        Host.Step();
        // Leaving the button with the pointer still down drops the pressed look before any
        // release, so this state can't be used to tell that the press has ended.
        Assert.False(button.IsPressed);
        Host.SetPointer(OffButton, false);
        Host.Step();
        Assert.Empty(_clicks);

        // Sliding off and back on before letting go still counts.
        Host.SetPointer(OnButton, true);
        Host.Step();
        Host.SetPointer(OnButton + new Vector2(5f, 0f), true);
        Host.Step();
        Host.SetPointer(OnButton, false);
        Host.Step();
        Assert.Equal(new[] { "Play" }, _clicks);
    }

    [Fact]
    public void Clicks_and_pointer_tests_work_while_the_game_is_paused()
    {
        var canvas = NewCanvas();
        ButtonAt(canvas, "Resume", OnButton, new Vector2(200f, 100f), _clicks);
        // The time scale is shared static state; the fixture's Dispose sets it back to 1.
        Time.TimeScale = 0f;
        Host.Step();

        Host.Tap(OnButton);
        Assert.Equal(new[] { "Resume" }, _clicks);
        Assert.True(_world.OverUiAtPress);
    }

    [Fact]
    public void A_button_scrolled_out_of_a_masked_viewport_no_longer_takes_taps()
    {
        var canvas = NewCanvas();
        var scroll = UIFactory.CreateScrollView(canvas.Transform, "List", new Vector2(400f, 200f), 1200f);
        scroll.RectTransform.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        // With the viewport's own image out of the way, a tap that misses the clipped button
        // reaches the world and can be counted there.
        scroll.GetComponent<Image>()!.raycastTarget = false;
        var far = UIFactory.CreateButton(scroll.content!.Transform, "Far", string.Empty, new Vector2(100f, 100f), Color.White);
        far.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(900f, 0f), new Vector2(100f, 100f));
        far.onClick.AddListener(() => _clicks.Add("Far"));
        Host.Step();

        // The button's own rect lies right of the viewport, at x 1000..1100: drawn clipped, and not hit.
        Host.Tap(new Vector2(1050f, 200f));
        Assert.Empty(_clicks);
        Assert.Equal(1, _world.Count);

        // Scrolling to the end moves the content left by 1200 - 400 = 800, which brings the button
        // from x 1000..1100 to 200..300, inside the viewport's 100..500.
        scroll.HorizontalNormalizedPosition = 1f; // content's right end now at the viewport's right end
        Host.Step();
        var r = far.RectTransform.WorldRect;
        Host.Tap(r.Center);
        Assert.Equal(new[] { "Far" }, _clicks);
    }

    [Fact]
    public void Is_pointer_over_ui_ignores_labels_and_follows_the_mouse_without_a_press()
    {
        var canvas = NewCanvas();
        UIFactory.CreateText(canvas.Transform, "Score", "1200", 60f, Color.White, size: new Vector2(400f, 100f));
        var image = UIFactory.CreateImage(canvas.Transform, "Badge", null, Color.White, new Vector2(100f, 100f));
        image.RectTransform.Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(100f, 100f));

        Host.SetPointer(new Vector2(540f, 960f), false); // over the label only
        Host.Step();
        Assert.False(EventSystem.IsPointerOverUI());
        Host.SetPointer(new Vector2(90f, 90f), false);
        Host.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.Same(image, EventSystem.Current!.CurrentHit);
        image.raycastTarget = false;
        // The overload with a position tests the scene at once, so it already sees the changed
        // flag. The one without arguments keeps this frame's answer until the next step.
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(90f, 90f)));
        Assert.True(EventSystem.IsPointerOverUI()); // decided once a frame
        Host.Step();
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_next_tap_still_works()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var canvas = NewCanvas();
            var button = ButtonAt(canvas, "Play", OnButton, new Vector2(200f, 100f), _clicks);
            // Added after the recording listener, so "Play" is noted before the exception is
            // thrown. Two entries then prove that the second tap was still delivered.
            button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            Host.Step();

            Host.Tap(OnButton);
            Host.Tap(OnButton);
            Assert.Equal(new[] { "Play", "Play" }, _clicks);
            Assert.True(sink.Contains("boom"));
        }
        finally
        {
            // Sinks are registered globally, so this one is removed even when an assertion fails;
            // otherwise it would go on collecting messages from other tests.
            Log.RemoveSink(sink);
        }
    }
}
