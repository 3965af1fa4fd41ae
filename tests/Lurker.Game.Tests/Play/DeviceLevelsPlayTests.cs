/*
 * Loads levels 7 to 11 one per test, plays until the device under test reacts, and then checks its
 * effects on the scene. Devices are looked up only after Load, because the scene load creates
 * them. PlayUntil passes the finger's pointer samples to the host and steps the game. xUnit builds
 * a new instance for each test, so neither the host nor the finger carries state from one level to
 * the next.
 */
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Play;

/// <summary>
/// The device levels played headless by the pointer alone: the path-following finger drags the arm (visiting the
/// level's hinted plates and switches first) and the test only reads what the devices show.
/// </summary>
public sealed class DeviceLevelsPlayTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ArmAutoplay _finger = new();

    public DeviceLevelsPlayTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    private void Load(int number)
    {
        Levels.CurrentIndex = number - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
    }

    /// <summary>Plays with the finger (or hands off) until the condition holds; false when time runs out.</summary>
    private bool PlayUntil(Func<bool> condition, float seconds, bool touch = true)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (condition())
                return true;
            // With touch off the pointer is never set, so whatever happens comes from the level
            // itself.
            if (touch)
            {
                var (position, down) = _finger.Next();
                _game.Host.SetPointer(position, down);
            }
            _game.Step();
        }
        return condition();
    }

    /// <summary>
    /// Throws with the type's name when the scene has none, so a missing device fails here and not
    /// as a null reference later.
    /// </summary>
    private static T Find<T>() where T : class => Objects.FindFirstObjectByType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public void Level_7_the_arm_on_the_plate_slides_the_grate_open()
    {
        Load(7);
        var door = Find<Door>();
        var plate = Find<PlateButton>();
        Assert.True(PlayUntil(() => door.IsOpen, 20f), "the grate never opened");
        Assert.True(plate.IsActivated);
        // IsOpen does not prove that the grate has arrived, so the slide gets its own wait. The
        // comparison is exact: the grate must end on OpenPosition itself, not merely near it.
        Assert.True(PlayUntil(() => door.grid!.Position == door.OpenPosition, 2f), "the grate did not slide all the way");
    }

    [Fact]
    public void Level_8_the_patrolling_guard_pops_the_spikes_from_its_plate()
    {
        Load(8);
        var trap = Find<TrapSpikes>();
        // Confirms that the spikes start off, so that finding them on later means something set
        // them off.
        Assert.False(trap.IsOn);
        Assert.True(PlayUntil(() => trap.IsOn, 30f, touch: false), "the guard never set the spikes off");
        Assert.True(trap.trapCollider!.Enabled);
    }

    [Fact]
    public void Level_9_the_arm_rings_the_bell_which_shakes_while_its_ring_fills()
    {
        Load(9);
        var bell = Find<Bell>();
        Assert.True(PlayUntil(() => bell.IsActivated, 20f), "the bell never rang");
        // Twenty frames is a third of a second, enough for the ring to be partly filled but not
        // full, as the range below requires.
        _game.Step(20);
        Assert.True(bell.bellUI is not null, string.Join("\n", _game.LogSink.Lines.Where(l => l.Level >= Lurker.Platform.Core.LogLevel.Warning).Select(l => l.Message)));
        Assert.True(bell.bellUI!.GameObject.ActiveSelf);
        Assert.InRange(bell.bellUI.Fill, 0.05f, 0.95f);
        // This samples a single frame of the shake, so a different step count above could land
        // where the tilt passes through zero.
        Assert.NotEqual(0f, bell.bellBody!.LocalRotation.Z);
    }

    [Fact]
    public void Level_10_the_arm_pulls_the_switch_and_the_room_goes_dark_with_sight_shrunk()
    {
        Load(10);
        var lightSwitch = Find<LightSwitch>();
        var sun = Light.Main!;
        // The light and the sight radius are read before play, since the checks below compare
        // against these starting values.
        float lit = sun.intensity;
        var human = Find<Human>();
        float sight = human.vision!.radius;

        Assert.True(PlayUntil(() => lightSwitch.Switched, 20f), "the switch was never pulled");
        Assert.True(sun.intensity < lit * 0.5f, $"the sun is at {sun.intensity} of {lit}");
        // Sight must shrink to a quarter, so a radius of 8 would become 2, compared to four
        // decimals.
        Assert.Equal(sight * 0.25f, human.vision.radius, 4);
        Assert.Equal(1, Electricity.Instance!.Darkness);
    }

    [Fact]
    public void Level_11_a_camera_spots_the_arm_its_cone_freezes_red_and_the_TVs_flash()
    {
        Load(11);
        var cameras = Objects.FindObjectsByType<SecurityCamera>();
        var tvs = Objects.FindObjectsByType<TvCameras>();
        // Assert.All passes on an empty collection, so without this the TV checks below could
        // succeed with no TVs in the level.
        Assert.NotEmpty(tvs);

        Assert.True(PlayUntil(() => cameras.Any(c => c.HasDetected), 60f), "no camera saw the arm");
        var spotter = cameras.First(c => c.HasDetected);
        Assert.True(spotter.vision!.isStoped);
        Assert.Equal(1f, spotter.vision.meshRenderer!.material!.color.R);
        // Gives the TVs one more frame to respond to the detection.
        _game.Step();
        Assert.All(tvs, tv => Assert.True(tv.HasFlashed));
        // Compares references, so the first material slot must hold a different object from the
        // idle material.
        Assert.All(tvs, tv => Assert.NotSame(tv.idle, tv.meshRenderer!.GetMaterial(0)));
    }
}
