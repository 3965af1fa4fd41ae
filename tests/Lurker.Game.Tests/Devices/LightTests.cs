/*
 * Tests the blackout: what a light switch does to the sun, the ambient light and human sight, and
 * how it all returns. The constructor puts an Electricity on a hand-made sun with known values, so
 * expected brightness can be computed from 1.2 and the dimming factor. Tests then pull switches,
 * by the arm or directly, or call Electricity.Toggle, where false darkens and true restores. The
 * timings rely on a blackout of 20 seconds.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

public sealed class LightTests : IDisposable
{
    private const float Dimming = 0.25f;
    private readonly DeviceRoom _room = new();
    private readonly Light _sun;
    private readonly Electricity _electricity;
    private readonly Color _ambient = new(0.4f, 0.4f, 0.5f);

    /// <summary>
    /// Field initialisers run first, so the room and its game already exist when the sun is created
    /// here. The step at the end comes after the light, factor and ambient colour are set.
    /// </summary>
    public LightTests()
    {
        var sun = new SceneObject("Sun");
        _sun = sun.AddComponent<Light>();
        _sun.intensity = 1.2f;
        _electricity = sun.AddComponent<Electricity>();
        _electricity.lightSource = _sun;
        _electricity.lightDisabledModifer = Dimming;
        RenderSettings.ambientLight = _ambient;
        _room.Game.Step();
    }

    public void Dispose()
    {
        // The options are shared between tests, and one test below sets this to 0, so it is put
        // back here even when that test fails.
        MainOptions.Instance.blackoutVisionMultiplayer = 0.25f;
        _room.Dispose();
    }

    private LightSwitch Switch(Vector3 at) => _room.Spawn("Props/LightSwitch", at).GetComponent<LightSwitch>()!;

    private bool Logged(string text) => _room.Game.LogSink.Lines.Any(l => l.Message == text);

    [Fact]
    public void Grabbing_the_switch_puts_the_lights_out_shrinks_sight_with_blind_icons_and_it_all_comes_back_after_the_blackout()
    {
        var human = _room.Spawn("Humans/Worker", new Vector3(3f, 0f, 3f)).GetComponent<Human>()!;
        var lightSwitch = Switch(new Vector3(0f, 0f, -1.2f));
        _room.Game.Step();
        // Sight and icon count are read before the arm moves, since both are compared with their
        // values during the blackout.
        float sight = human.vision!.radius;
        int icons = Objects.FindObjectsByType<Emotion>().Count;

        _room.Grow(Vector3.UnitZ, 12);
        Assert.True(lightSwitch.Switched);
        Assert.True(Logged("Light toggled: False"));
        // 1.2 times 0.25 gives 0.3; the ambient red below goes from 0.4 to 0.1 by the same factor.
        Assert.Equal(1.2f * Dimming, _sun.intensity, 5);
        Assert.Equal(_ambient.R * Dimming, RenderSettings.ambientLight.R, 5);
        Assert.Equal(sight * 0.25f, human.vision.radius, 5);
        Assert.True(Objects.FindObjectsByType<Emotion>().Count > icons, "no blind icon over the human");
        Assert.Contains("LightOff", _room.Sounds.Played);
        Assert.True(lightSwitch.progressBar!.GameObject.ActiveSelf);

        _room.Game.Host.StepSeconds(10f);
        // About half of the 20 seconds has gone; the wide range only asks that the bar is partly
        // filled.
        Assert.InRange(lightSwitch.progressBar.Fill, 0.2f, 0.95f);
        // Together the two waits make 20.1 seconds, just past the end of the blackout.
        _room.Game.Host.StepSeconds(10.1f);
        Assert.True(Logged("Light toggled: True"));
        Assert.False(lightSwitch.Switched);
        Assert.Equal(1.2f, _sun.intensity);
        Assert.Equal(_ambient, RenderSettings.ambientLight);
        Assert.Equal(sight, human.vision.radius, 5);
        Assert.Contains("LightOn", _room.Sounds.Played);
        Assert.False(lightSwitch.progressBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void Touching_the_switch_again_during_its_blackout_does_nothing()
    {
        var lightSwitch = Switch(new Vector3(0f, 0f, -1.2f));
        _room.Game.Step();
        _room.Grow(Vector3.UnitZ, 12);
        // The arm has to let go first, so that growing again is a new touch and not the old one
        // continuing.
        _room.PullBack();
        _room.Grow(Vector3.UnitZ, 12);

        Assert.True(lightSwitch.Switched);
        // Darkness counts the blackouts in force, so a second one started by the same switch would
        // make it 2.
        Assert.Equal(1, _electricity.Darkness);
        Assert.Single(_room.Game.LogSink.Lines, l => l.Message == "Light toggled: False");
    }

    [Fact]
    public void Two_switches_pulled_five_seconds_apart_darken_twice_and_the_light_returns_in_two_steps()
    {
        var first = Switch(new Vector3(-3f, 0f, 3f));
        var second = Switch(new Vector3(3f, 0f, 3f));
        _room.Game.Step();

        first.Pull();
        _room.Game.Host.StepSeconds(5f);
        second.Pull();
        // Blackouts multiply: 1.2 times 0.25 twice is 0.075.
        Assert.Equal(1.2f * Dimming * Dimming, _sun.intensity, 5);

        // The first switch is now 20.2 seconds into its blackout and the second only 15.2, so one
        // factor is lifted and the sun stands at 0.3.
        _room.Game.Host.StepSeconds(15.2f);
        Assert.False(first.Switched);
        Assert.True(second.Switched);
        Assert.Equal(1.2f * Dimming, _sun.intensity, 5);

        _room.Game.Host.StepSeconds(5f);
        Assert.False(second.Switched);
        Assert.Equal(1.2f, _sun.intensity);
        Assert.Equal(_ambient, RenderSettings.ambientLight);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void A_dimming_factor_outside_0_to_1_is_refused_with_an_error_and_the_light_stays_whole(float modifier)
    {
        _electricity.lightDisabledModifer = modifier;
        Electricity.Toggle(false);
        Assert.Equal(1.2f, _sun.intensity);
        // A refused darkening must not be followed by a real restoring, or the sun would end at
        // something other than 1.2.
        Electricity.Toggle(true);
        Assert.Equal(1.2f, _sun.intensity);
        Assert.Contains(_room.Game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("lightDisabledModifer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_sight_factor_is_refused_and_sight_is_left_as_it_was()
    {
        var human = _room.Spawn("Humans/Worker", new Vector3(3f, 0f, 3f)).GetComponent<Human>()!;
        _room.Game.Step();
        float sight = human.vision!.radius;
        MainOptions.Instance.blackoutVisionMultiplayer = 0f;

        Electricity.Toggle(false);
        Electricity.Toggle(true);

        Assert.Equal(sight, human.vision.radius);
        // The sun's own factor is still valid here, so refusing the sight factor must not stop the
        // light from coming back.
        Assert.Equal(1.2f, _sun.intensity);
        Assert.Contains(_room.Game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("blackoutVisionMultiplayer", StringComparison.Ordinal));
    }
}
