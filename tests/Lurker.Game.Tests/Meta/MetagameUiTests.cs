/*
 * Tests the castle screen: the time text, how controls are placed, what a build tap does, and what
 * remains after leaving the scene. Most tests call BuildScene, which registers and loads the
 * castle and returns its controller, then tap at a button's position and step frames to let the
 * interface react. Dummies and the wall clock are set through the fixture. The last test installs
 * the whole game instead, so that it can switch between real scenes.
 */
using System.Numerics;
using Lurker.Game.Meta;
using Lurker.Game.Scenes;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Meta;

public sealed class MetagameUiTests : IDisposable
{
    private readonly MetaFixture _meta = new(MetaFixture.Standard(), 25);

    public void Dispose() => _meta.Dispose();

    [Theory]
    [InlineData(1, 5, 3, "01:05:03")]
    [InlineData(0, 4, 9, "04:09")]
    [InlineData(26, 0, 0, "26:00:00")]
    [InlineData(0, 0, 0, "00:00")]
    [InlineData(0, 59, 59, "59:59")]
    public void Time_left_reads_in_total_hours_from_an_hour_up(int hours, int minutes, int seconds, string expected)
    {
        // Hours come from the whole span, so 26 hours reads 26:00:00 and not 02:00:00 with a lost
        // day. Below one hour the hour part is dropped.
        Assert.Equal(expected, TimeLeftText.Format(new TimeSpan(hours, minutes, seconds)));
    }

    private MetagameUiController BuildScene()
    {
        _meta.Game.Host.Scenes.Register(new Lurker.Platform.Scenes.SceneDefinition(2, "Metagame", MetagameScene.Build));
        // Keeps the fixture's prices and times and replaces only the names, by position. The list
        // holds ten names, so an eleventh standard module would throw here. It is set before the
        // load so that the scene is built from these modules.
        MetaSettings.instance = new MetaSettings(MetaFixture.Standard().Select((m, i) =>
            new CastleModule(new[] { "Foundation", "Walls", "Gate", "Towers", "Keep", "Bridge", "Spires", "Banners", "Garden", "Lighthouse" }[i], m.BuildPrice, m.BuildTime)), 25);
        _meta.Game.Host.Scenes.LoadScene(2);
        _meta.Game.Step(2);
        return Objects.FindFirstObjectByType<MetagameUiController>()!;
    }

    [Fact]
    public void A_control_near_the_left_edge_stays_its_margin_inside()
    {
        var ui = BuildScene();
        var button = ui._buildButton!.RectTransform;
        // Size and offsets are in canvas units while positions are in screen pixels, so the
        // expected values have to be multiplied by the scale.
        float scale = button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;

        // An x of -200 is off the left edge and must be pulled in; 300 is well inside, so the
        // height must stay as given.
        ui.PlaceWorldToScreen(button, new Vector3(-200f, 300f, 5f));

        float half = button.Size.X * 0.5f * scale;
        Assert.Equal(half + ui._xOffset * scale, button.Position.X, 2);
        Assert.Equal(300f, button.Position.Y, 2);
    }

    [Fact]
    public void A_control_over_the_restricted_area_moves_beside_it()
    {
        var ui = BuildScene();
        var button = ui._buildButton!.RectTransform;
        var area = ui._restrictedArea!.WorldRect;
        float scale = button.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.ScaleFactor;

        // The centre of the area guarantees an overlap whatever the layout's size.
        ui.PlaceWorldToScreen(button, new Vector3(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f, 5f));

        // The area sits on the left, so the control goes to its right, the gap away.
        float half = button.Size.X * 0.5f * scale;
        Assert.Equal(area.X + area.Width + half + ui._restrictedOffset * scale, button.Position.X, 1);
    }

    [Fact]
    public void Building_flies_the_price_in_icons_a_tenth_of_a_second_apart_all_as_fast()
    {
        var ui = BuildScene();
        _meta.Dummies = 30;
        var module = Objects.FindFirstObjectByType<CastleBuilder>()!.GetCurrentModule()!;
        Assert.Equal(5, module.BuildPrice);
        var drop = ui._dummiesDrop!;
        var from = ui._freeDummies!.Transform.Position;

        _meta.Game.Host.Tap(new Vector2(ui._buildButton!.Transform.Position.X, ui._buildButton.Transform.Position.Y));

        Assert.Equal(5, drop.InFlight);
        // Collected while the icons are active, so the same objects can be checked as switched off
        // after landing.
        var flying = drop.Cache.Elements.Where(e => e.GameObject.ActiveSelf).ToList();
        Assert.Equal(5, flying.Count);
        // Each icon leaves 0.1 s after the one before: after a few frames some have moved and some not.
        _meta.Game.Host.StepSeconds(0.15f);
        int moved = flying.Count(f => Vector3.Distance(f.Transform.Position, from) > 1f);
        // Icons leave at 0, 0.1, 0.2 seconds and so on, so about two have left after 0.15; the
        // range allows one either way for frame rounding.
        Assert.InRange(moved, 1, 3);
        // The last of the five leaves at 0.4 seconds, so five seconds covers its flight too.
        _meta.Game.Host.StepSeconds(5f);
        Assert.Equal(0, drop.InFlight);
        Assert.All(flying, f => Assert.False(f.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_refused_build_shows_the_hint_and_pulses_the_exit()
    {
        var ui = BuildScene();
        // One dummy is below the price of 5, so the tap must be refused and must leave the counter
        // alone.
        _meta.Dummies = 1;
        _meta.Game.Host.Tap(new Vector2(ui._buildButton!.Transform.Position.X, ui._buildButton.Transform.Position.Y));
        Assert.True(ui._hint!.color.A > 0.9f);
        Assert.True(ui._animatedExitButton!.IsPlaying);
        Assert.Equal(1, _meta.Dummies);
        _meta.Game.Host.StepSeconds(3.5f);
        Assert.Equal(0f, ui._hint.color.A, 2);
    }

    [Fact]
    public void The_shown_time_and_counter_change_only_when_their_values_do()
    {
        var ui = BuildScene();
        _meta.Dummies = 10;
        _meta.Game.Host.Tap(new Vector2(ui._buildButton!.Transform.Position.X, ui._buildButton.Transform.Position.Y));
        _meta.Game.Step();
        string time = ui._timeText!.text;
        string count = ui._freeDummies!.text;
        Assert.Equal("10:00", time);
        // 10 held minus the price of 5; the 600-second build reads 10:00.
        Assert.Equal("5", count);
        _meta.Game.Step(10);
        // Same compares references: an equal string built anew would fail, which proves that the
        // text is not rewritten while its value holds.
        Assert.Same(time, ui._timeText.text);
        Assert.Same(count, ui._freeDummies.text);
        _meta.Clock.Advance(TimeSpan.FromSeconds(61));
        _meta.Game.Step();
        // 600 - 61 = 539 seconds, or 8 minutes 59.
        Assert.Equal("08:59", ui._timeText.text);
    }

    [Fact]
    public void Fifty_round_trips_between_a_level_and_the_castle_leave_no_listener_behind()
    {
        LurkerGame.Install(_meta.Game.Host);
        MetaSettings.instance = null;
        // Marks the castle as open so that the button appears in each level and subscribes to the
        // arm's static event, which outlives the scenes.
        Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1);
        for (int i = 0; i < 50; i++)
        {
            _meta.Game.Host.Scenes.LoadScene(Lurker.Game.Flow.SceneIndex.Metagame);
            _meta.Game.Step();
            _meta.Game.Host.Scenes.LoadScene(Lurker.Game.Flow.SceneIndex.Gameplay);
            _meta.Game.Step();
        }
        // Only the live castle button listens to the arm, and the castle's decor is gone with its scene.
        Assert.Single(Lurker.Game.Tentacle.Tentacle.OnMove!.GetInvocationList(), d => d.Target is MetasceneButton);
        // Inactive objects are included, so a hidden leftover would be found as well.
        Assert.Empty(Objects.FindObjectsByType<Piano>(includeInactive: true));
        // Fog is a global render setting, so unloading the castle's objects would not by itself
        // turn it off for the level.
        Assert.False(Lurker.Platform.Rendering.RenderSettings.fog);
    }
}
