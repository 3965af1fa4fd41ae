/*
 * Checks the timing and labels of slider bars, a bar that follows a world object, and an animated
 * indicator. The constructor installs the game and makes a canvas, and Bar puts a ProgressBar on a
 * slider and steps one frame before handing it over. In SetProgress, true as the second argument
 * jumps at once and false animates after a delay, so tests set a start value with the first and
 * then step the clock to watch the second.
 */
using System.Numerics;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

public sealed class ProgressBarTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly Canvas _canvas;

    public ProgressBarTests()
    {
        LurkerGame.Install(_game.Host);
        _canvas = UIFactory.CreateCanvas("Bars");
    }

    public void Dispose()
    {
        // Screen is static and outlives this instance, so the size changed by the world bar test
        // is put back here, even when an assertion fails.
        Screen.Width = 540;
        Screen.Height = 960;
        _game.Dispose();
    }

    private ProgressBar Bar(float max = 1f, string suffix = "")
    {
        var slider = UIFactory.CreateSlider(_canvas.Transform, "Bar", new Vector2(400f, 40f), 0f, max, 0f, Color.Black, Color.White);
        var bar = slider.GameObject.AddComponent<ProgressBar>();
        bar.text = UIFactory.CreateText(slider.Transform, "Percent", "", 30f, Color.White);
        bar.suffix = suffix;
        _game.Step();
        return bar;
    }

    [Fact]
    public void An_animated_change_waits_its_delay_then_slides_to_the_target_in_its_smooth_time()
    {
        var bar = Bar();
        bar.SetProgress(0.1f, true);
        bar.SetProgress(0.5f, false);

        // The clock reads 0.95 s, then 1.10 s, then 1.25 s: still at 0.1, somewhere between, and
        // exactly on 0.5. The delay therefore ends between the first two readings, and the slide
        // must finish on the target itself, not just close to it.
        _game.Host.StepSeconds(0.95f);
        Assert.Equal(0.1f, bar.Value);
        _game.Host.StepSeconds(0.15f);
        Assert.InRange(bar.Value, 0.1001f, 0.4999f);
        _game.Host.StepSeconds(0.15f);
        Assert.Equal(0.5f, bar.Value);
    }

    [Fact]
    public void A_bar_told_a_new_value_every_few_tenths_of_a_second_keeps_moving_and_lands_on_the_last()
    {
        var bar = Bar();
        bar.SetProgress(0.5f, true);
        float told = 0.5f;
        // Ten updates 0.3 s apart take the target from 0.5 to about 0.2. Each gap is shorter than
        // the delay, so if every update restarted the wait, the bar would still show 0.5 after 3
        // s.
        for (int i = 0; i < 10; i++)
        {
            told -= 0.03f;
            bar.SetProgress(told, false);
            _game.Host.StepSeconds(0.3f);
        }
        Assert.True(bar.Value < 0.4f, $"after 3 s of updates the bar still shows {bar.Value}");
        _game.Host.StepSeconds(1.3f);
        Assert.Equal(told, bar.Value, 5);
    }

    /// <summary>
    /// The label is value / max * 100 followed by the suffix: 1 out of 2 gives "50 pts", and 0.25
    /// out of 1 gives "25%". At zero the text remains, but the fill object is switched off.
    /// </summary>
    [Theory]
    [InlineData(1f, "%", 0.25f, "25%", true)]
    [InlineData(1f, "", 0f, "0", false)]
    [InlineData(2f, " pts", 1f, "50 pts", true)]
    public void The_label_shows_the_share_of_the_range_and_an_empty_bar_hides_its_fill(float max, string suffix, float value, string label, bool fillShown)
    {
        var bar = Bar(max, suffix);
        bar.SetProgress(value, true);
        Assert.Equal(label, bar.text!.text);
        Assert.Equal(fillShown, bar.slider!.fillRect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_over_a_world_object_follows_it_through_moves_and_window_resizes()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 10f, -8f);
        cameraObject.Transform.Rotation = MathX.Euler(55f, 0f, 0f);
        var target = new SceneObject("Thing");
        var template = Lurker.Platform.Resources.Resources.Load<SceneObject>("UI/Bars/Ring");
        var bar = WorldBar.Create(template, target.Transform, "test");
        // Create can return null, so the failure message carries the log lines to show why.
        Assert.True(bar is not null, string.Join("\n", _game.LogSink.Lines.Select(l => l.Message)));
        bar.GameObject.SetActive(true);

        Vector2 ScreenOf(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }
        Vector2 BarAt() => new(bar.rectTransform!.Position.X, bar.rectTransform.Position.Y);

        _game.Step();
        Assert.Equal(ScreenOf(Vector3.Zero), BarAt());
        // The target moves and the window changes size before a single step, so one frame has to
        // take in both. The expected point is worked out afterwards from the new screen size.
        target.Transform.Position = new Vector3(2f, 0f, 3f);
        Screen.Width = 960;
        Screen.Height = 540;
        _game.Step();
        var expected = ScreenOf(target.Transform.Position);
        Assert.Equal(expected.X, BarAt().X, 2);
        Assert.Equal(expected.Y, BarAt().Y, 2);
        bar.SetFill(0.4f);
        Assert.Equal(0.4f, bar.Fill);

        // Right at the edge of the view, the bar slides back to lie wholly on the screen.
        target.Transform.Position = camera.ScreenToWorldPoint(new Vector3(1f, 270f, 12f));
        _game.Step();
        var bounds = bar.rectTransform!.WorldRect;
        // The target is now 1 unit from the left edge, so a bar centred on it would begin at a
        // negative x. XMin between 0 and 1 shows that it was pushed only as far as needed.
        Assert.InRange(bounds.XMin, 0f, 1f);
        Assert.True(bounds.XMax <= Screen.Width);
    }

    [Fact]
    public void The_animated_indicator_waits_its_delay_in_game_time_unless_told_to_jump()
    {
        var obj = UIFactory.CreateRect("Indicator", _canvas.Transform).GameObject;
        var fill = obj.AddComponent<Image>();
        // The animated bar is given no reference to this indicator; it reaches it through the
        // shared object.
        var indicator = obj.AddComponent<ProgressIndicator>();
        indicator.fillImage = fill;
        var animated = obj.AddComponent<ProgressBarAnimated>();
        _game.Step();

        animated.SetProgress(0.6f, false);
        // At 0.9 s nothing has changed, and at 1.1 s Progress holds the full 0.6, so the delay
        // ends between the two.
        _game.Host.StepSeconds(0.9f);
        Assert.Equal(0f, indicator.Progress);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(0.6f, indicator.Progress);

        animated.SetProgress(0.2f, true);
        // Read without stepping a frame, so a jump must update the displayed value during the call
        // itself.
        Assert.Equal(0.2f, indicator.DisplayedProgress);
    }
}
