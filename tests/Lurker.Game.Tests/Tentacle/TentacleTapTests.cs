/*
 * Drives the arm's tap scheme with injected taps and checks where the tip ends up. A test projects
 * a world point to the screen, taps there, steps the game and compares the tip with the target
 * raised by the height setting. The constructor turns the scheme on and hooks its completion
 * callback, so _completed counts finished and interrupted moves alike. The tests share that
 * counter and the level fixture, both made anew for each test.
 */
using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The tap scheme, driven through injected taps: the tip travels the navigation mesh on its own.</summary>
public sealed class TentacleTapTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private int _completed;

    public TentacleTapTests()
    {
        // This must come before Scheme is read, because an arm starts with the grab controller and
        // the cast in Scheme would throw on it.
        _level.Settings.UseTapControl = true;
        Scheme.OnComplete = () => _completed++;
    }

    public void Dispose() => _level.Dispose();

    private TentacleTapController Scheme => (TentacleTapController)_level.Arm.TentacleController!;

    private void TapFloor(Vector3 point) => _level.Game.Host.Tap(_level.ScreenOf(point));

    [Fact]
    public void A_tapped_spot_is_reached_along_the_mesh_at_the_tap_speed_and_the_body_follows()
    {
        var target = new Vector3(1.5f, 0f, -2f);
        Vector3 start = _level.Tip.Transform.Position;
        TapFloor(target);
        Assert.True(Scheme.IsMoving);

        // The start is flattened to the floor because the tip rides above it, which leaves only
        // the ground distance to be travelled.
        float distance = Vector3.Distance(new Vector3(start.X, 0f, start.Z), target);
        // Distance over speed gives seconds, and sixty frames make a second: 3 units at speed 2
        // would take 90 frames. The move must still run 6 frames before that and be over 6 frames
        // after.
        int frames = (int)MathF.Ceiling(distance / _level.Settings.tentacleTapSpeed * 60f);
        _level.Game.Step(frames - 6);
        Assert.True(Scheme.IsMoving, "arrived too early");
        _level.Game.Step(12);

        Assert.False(Scheme.IsMoving);
        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, target + new Vector3(0f, _level.Settings.height, 0f)) < 0.02f, $"tip at {_level.Tip.Transform.Position}");
        Assert.Equal(1, _completed);
        Assert.True(Vector3.Distance(_level.End, _level.Tip.Transform.Position) <= 0.2f);
        Assert.True(_level.Arm.Length > 1.5f);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_is_a_tap()
    {
        var target = new Vector3(-1.5f, 0f, -1.5f);
        Vector2 at = _level.ScreenOf(target);
        var events = _level.Game.Host.Events;
        events.PointerMoved(at);
        // Press and release are both queued before any frame runs, so no frame begins with the
        // button held down.
        events.ButtonChanged(0, true, at);
        events.ButtonChanged(0, false, at);
        _level.Game.Step(2);
        Assert.True(Scheme.IsMoving, "the quick click was not taken as a tap");
        _level.Game.Step(120);
        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, target + new Vector3(0f, _level.Settings.height, 0f)) < 0.02f, $"tip at {_level.Tip.Transform.Position}");
    }

    [Fact]
    public void A_new_tap_during_a_move_reports_the_interrupted_move_first()
    {
        TapFloor(new Vector3(2f, 0f, 0f));
        _level.Game.Step(10);
        Assert.Equal(0, _completed);
        TapFloor(new Vector3(-1f, 0f, -2f));
        // The first move is reported by the time the second tap returns, and the count reaches 2
        // only when the second move has run out, so each move reports once.
        Assert.Equal(1, _completed);
        Assert.True(Scheme.IsMoving);
        _level.Game.Step(120);
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void A_tap_while_the_arm_pulls_back_stops_the_move_and_starts_none()
    {
        TapFloor(new Vector3(2f, 0f, 0f));
        _level.Game.Step(30);
        Assert.True(_level.Arm.FullShrink(false));
        TapFloor(new Vector3(-2f, 0f, 0f));
        Assert.False(Scheme.IsMoving);
        // The one completion belongs to the move that was cut short; the tap during the pull-back
        // adds none.
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void A_tapped_human_is_chased_until_it_is_gone()
    {
        var human = new SceneObject("Human") { Tag = GameLayers.HumanTag, Layer = GameLayers.Human };
        // A box 1.8 tall centred at 0.9 stands on the floor. The tip is expected over the human's
        // x and z, but at its own height setting.
        human.Transform.Position = new Vector3(1f, 0.9f, -1f);
        human.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        _level.Game.Step();

        _level.Game.Host.Tap(_level.ScreenOf(human.Transform.Position));
        _level.Game.Step(60);
        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, new Vector3(1f, _level.Settings.height, -1f)) < 0.05f, $"tip at {_level.Tip.Transform.Position}");

        // It walks off; within half a second the chase re-plans towards it.
        human.Transform.Position = new Vector3(-1.5f, 0.9f, 0f);
        _level.Game.Step(120);
        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, new Vector3(-1.5f, _level.Settings.height, 0f)) < 0.05f, $"tip at {_level.Tip.Transform.Position}");

        Objects.Destroy(human);
        // Forty frames let the chase end, and the next sixty last longer than the half second
        // between plans, so a chase still alive would show as movement.
        _level.Game.Step(40);
        Vector3 resting = _level.Tip.Transform.Position;
        _level.Game.Step(60);
        Assert.Equal(resting, _level.Tip.Transform.Position);
    }
}
