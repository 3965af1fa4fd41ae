/*
 * Covers the animated parts of the UI kit: views that show and hide, attention effects on buttons,
 * and a progress indicator. View tests get a popup from NewView, whose four listeners append to
 * the shared _events list, so the order of events can be compared as plain text. Many tests set
 * the time scale to 0 first, to prove that these animations run on real time. Frames pass only
 * when the host is stepped, so state read straight after a call shows its immediate effect.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

public sealed class ViewKitTests : UiFixture
{
    private readonly Canvas _canvas;
    private readonly List<string> _events = new();

    public ViewKitTests() => _canvas = NewCanvas();

    private UIView NewView(ViewAnimation animation, bool active = false)
    {
        var rect = UIFactory.CreateRect("Popup", _canvas.Transform, new Vector2(600f, 400f));
        // An inactive view is switched off before the component is added, so no entrance can start
        // until its settings and listeners are in place.
        rect.GameObject.SetActive(active);
        var view = rect.GameObject.AddComponent<UIView>();
        view.animation = animation;
        view.showDuration = 0.3f;
        view.hideDuration = 0.2f;
        view.onShowStarted.AddListener(() => _events.Add("show started"));
        view.onShowFinished.AddListener(() => _events.Add("show finished"));
        view.onHideStarted.AddListener(() => _events.Add("hide started"));
        view.onHideFinished.AddListener(() => _events.Add("hide finished"));
        return view;
    }

    [Theory]
    [InlineData(ViewAnimation.Fade)]
    [InlineData(ViewAnimation.Pop)]
    [InlineData(ViewAnimation.SlideFromBottom)]
    [InlineData(ViewAnimation.SlideFromLeft)]
    [InlineData(ViewAnimation.None)]
    public void Show_then_hide_run_their_events_in_order_in_real_time_while_paused(ViewAnimation animation)
    {
        var view = NewView(animation);
        Time.TimeScale = 0f;
        // Noted before Show, since the slide animations move the view and must bring it back to
        // exactly this point.
        var restingPosition = view.Transform.Position;

        view.Show();
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsVisible);
        Assert.True(Host.RunUntil(() => view.ViewState == ViewState.Visible, 60));
        Assert.Equal(new Vector3(1f), view.Transform.LocalScale);
        Assert.Equal(restingPosition, view.Transform.Position);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.alpha);

        view.Hide();
        // IsVisible turns false at the call itself, before the exit animation has run.
        Assert.False(view.IsVisible);
        Assert.True(Host.RunUntil(() => view.ViewState == ViewState.Hidden, 60));
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(new[] { "show started", "show finished", "hide started", "hide finished" }, _events);
    }

    [Fact]
    public void The_entrance_takes_its_duration_in_real_seconds()
    {
        var view = NewView(ViewAnimation.Pop);
        Time.TimeScale = 0f;
        view.Show();
        // 0.25 s is still inside the 0.3 s entrance; the further 0.1 s below makes 0.35 s and
        // passes its end.
        Host.StepSeconds(0.25f);
        Assert.Equal(ViewState.Showing, view.ViewState);
        Assert.NotEqual(1f, view.Transform.LocalScale.X);
        Host.StepSeconds(0.1f);
        Assert.Equal(ViewState.Visible, view.ViewState);
    }

    [Fact]
    public void Hiding_during_the_entrance_turns_back_without_finishing_the_entrance()
    {
        var view = NewView(ViewAnimation.Fade);
        view.Show();
        Host.Step(5);
        float reached = view.Progress;
        view.Hide();
        Host.Step();
        // One frame after Hide the progress is already below what it had reached, so the exit
        // starts from there and does not jump to fully shown first.
        Assert.True(view.Progress < reached);
        Host.Step(30);
        // "show finished" must be missing, so code that waits for it can't count on getting it
        // after each Show.
        Assert.Equal(new[] { "show started", "hide started", "hide finished" }, _events);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void Controls_in_a_view_stop_responding_as_soon_as_it_starts_to_hide()
    {
        var view = NewView(ViewAnimation.Fade, active: true);
        var clicks = new List<string>();
        var button = UIFactory.CreateButton(view.Transform, "Ok", "OK", new Vector2(200f, 100f), Color.White);
        button.onClick.AddListener(() => clicks.Add("ok"));
        // Lets any entrance run out, so the view is at rest before it is hidden.
        Host.Step(30);
        var at = button.RectTransform.WorldRect.Center;

        view.Hide();
        // Tapped with no step after Hide, when the fade has barely begun and the button can still
        // be seen.
        Host.Tap(at);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Activating_a_view_plays_its_entrance_only_when_asked_to()
    {
        var popping = NewView(ViewAnimation.Pop);
        popping.GameObject.SetActive(true);
        Assert.Equal(ViewState.Showing, popping.ViewState);

        var plain = NewView(ViewAnimation.Pop);
        // Has to be set before activation, because enabling the object is what would start the
        // entrance.
        plain.showOnEnable = false;
        plain.GameObject.SetActive(true);
        Assert.Equal(ViewState.Visible, plain.ViewState);
        // Both views write to the same list, so a single entry means the plain one became visible
        // without raising any event.
        Assert.Equal(new[] { "show started" }, _events);
    }

    [Fact]
    public void A_view_kept_active_when_hidden_lets_the_pointer_through()
    {
        var view = NewView(ViewAnimation.Fade, active: true);
        view.deactivateOnHide = false;
        UIFactory.CreateImage(view.Transform, "Back", null, Color.White).RectTransform.Stretch();
        Host.Step(30);
        // Shows that the image does block the pointer while the view is visible; without this the
        // later False would prove nothing.
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(540f, 960f)));

        view.Hide();
        Host.Step(30);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(540f, 960f)));
        var list = new UIDrawList();
        list.Build();
        // The image is still in the draw list, since its object stays active, but it is fully
        // transparent.
        Assert.Equal(0f, list[0].Alpha);
    }

    [Fact]
    public void An_attention_pulse_runs_while_paused_and_stopping_restores_the_scale()
    {
        var button = UIFactory.CreateButton(_canvas.Transform, "Play", "PLAY", new Vector2(300f, 120f), Color.White);
        // A starting scale other than 1 shows that the pulse multiplies the button's own scale and
        // that Stop restores it, not a plain 1.
        button.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = button.GameObject.AddComponent<ButtonAttention>();
        Time.TimeScale = 0f;

        float biggest = 0f;
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            biggest = MathF.Max(biggest, button.Transform.LocalScale.X);
        }
        // Frames sample the pulse at separate moments and may miss its exact crest, so 80% of the
        // amount is enough here. The next check sets the upper limit, with a small allowance for
        // rounding.
        Assert.True(biggest > 2f * (1f + pulse.amount * 0.8f), $"peak scale {biggest}");
        Assert.True(biggest <= 2f * (1f + pulse.amount) + 1e-4f);

        pulse.Stop();
        Assert.Equal(new Vector3(2f, 2f, 1f), button.Transform.LocalScale);
        Assert.False(pulse.IsPlaying);
    }

    [Fact]
    public void A_wiggle_rocks_the_button_and_stopping_puts_its_rotation_back()
    {
        var button = UIFactory.CreateButton(_canvas.Transform, "Play", "PLAY", new Vector2(300f, 120f), Color.White);
        var wiggle = button.GameObject.AddComponent<ButtonAttention>();
        wiggle.style = AttentionStyle.Wiggle;
        wiggle.amount = 10f;
        bool turned = false;
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            // Z of the quaternion is the sine of half the angle, so 0.01 means a turn of about 1.1
            // degrees. The flag stays set once any frame passes that.
            turned |= MathF.Abs(button.Transform.LocalRotation.Z) > 0.01f;
        }
        wiggle.Stop();
        Assert.True(turned);
        Assert.Equal(System.Numerics.Quaternion.Identity, button.Transform.LocalRotation);
    }

    [Fact]
    public void A_progress_indicator_eases_to_its_target_in_real_time_and_shows_the_percent()
    {
        var ring = UIFactory.CreateImage(_canvas.Transform, "Ring", SpriteFactory.Ring(), Color.White, new Vector2(200f, 200f));
        ring.imageType = ImageType.Filled;
        var label = UIFactory.CreateText(_canvas.Transform, "Percent", string.Empty, 40f, Color.White);
        var slider = UIFactory.CreateSlider(_canvas.Transform, "Bar", new Vector2(400f, 40f), 0f, 50f, 0f, Color.Gray, Color.White);
        int sliderEvents = 0;
        // Counts change events to prove that moving the bar from code does not look like input
        // from the user.
        slider.onValueChanged.AddListener(_ => sliderEvents++);
        var progress = ring.GameObject.AddComponent<ProgressIndicator>();
        progress.fillImage = ring;
        progress.percentText = label;
        progress.slider = slider;
        Time.TimeScale = 0f;

        progress.SetProgress(0.4f, animated: false);
        // Read with no step in between: without animation the value must be applied inside the
        // call.
        Assert.Equal(0.4f, ring.FillAmount);
        Assert.Equal("40%", label.text);

        // 1.7 is above the range and is treated as 1, which is why the label ends at 100%.
        progress.SetProgress(1.7f, animated: true);
        Host.Step(5);
        Assert.InRange(progress.DisplayedProgress, 0.41f, 0.99f);
        // A full duration on top of the 5 frames already run, so the animation must have ended.
        Host.StepSeconds(progress.animationDuration);
        Assert.Equal(1f, ring.FillAmount);
        Assert.Equal("100%", label.text);
        // The slider runs from 0 to 50, so progress is scaled to its range: 1 × 50 = 50.
        Assert.Equal(50f, slider.Value);
        Assert.Equal(0, sliderEvents);
    }
}
