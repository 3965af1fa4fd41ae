using System.Numerics;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

/// <summary>
/// The layout pass leaves hidden subtrees alone (the shop, menus and end panels are most of a screen's objects):
/// what was hidden while the screen or its parents changed is in the right place when it shows, whether read at
/// once or after a frame.
/// </summary>
public sealed class HiddenLayoutTests : UiFixture
{
    private static void Near(float expected, float actual, float tolerance = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_panel_hidden_while_the_screen_changed_shows_in_its_new_place(bool readAtOnce)
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(600f, 400f));
        panel.Stretch();
        var badge = UIFactory.CreateRect("Badge", panel.Transform, new Vector2(200f, 100f));
        badge.Place(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(200f, 100f));
        Host.Step();
        panel.GameObject.SetActive(false);
        Host.Step();

        SetScreen(540, 960);
        Host.Step(2);
        panel.GameObject.SetActive(true);
        if (!readAtOnce)
            Host.Step();

        float s = canvas.ScaleFactor;
        Near(0.5f, s, 1e-3f);
        var r = badge.WorldRect;
        Near(540f - 30f * s, r.XMax);
        Near(960f - 40f * s, r.YMax);
        Near(200f * s, r.Width);
        Near(540f - 30f * s, badge.Transform.Position.X);
        Near(960f - 40f * s, badge.Transform.Position.Y);
    }

    [Fact]
    public void A_button_in_a_panel_shown_during_a_frame_takes_the_next_click_where_it_now_stands()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateRect("Panel", canvas.Transform, new Vector2(1080f, 1920f));
        panel.Stretch();
        var clicks = new List<string>();
        var button = UIFactory.CreateButton(panel.Transform, "Go", string.Empty, new Vector2(200f, 200f), Lurker.Platform.Core.Color.White);
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        button.onClick.AddListener(() => clicks.Add("Go"));
        panel.GameObject.SetActive(false);
        Host.Step();
        SetScreen(540, 960);
        Host.Step();

        panel.GameObject.SetActive(true);
        // The centre of the half-size screen: where the button is now, not where it was laid out last.
        Host.SetPointer(new Vector2(270f, 480f), down: true);
        Host.Step();
        Host.SetPointer(new Vector2(270f, 480f), down: false);
        Host.Step();

        Assert.Equal(new[] { "Go" }, clicks);
    }
}
