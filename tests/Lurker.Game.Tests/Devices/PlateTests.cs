/*
 * Tests who can press a plate, how often its targets are set off and when it rises, and last of
 * all which humans the exit lets escape. The Plate helper spawns a plate wired to a ProbeTarget,
 * which counts activations and remembers the activator. Pressers are the arm, grown along z over a
 * plate at z -2, or a worker spawned on top of it. Contacts are picked up as frames run, so tests
 * step the game before they assert.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Devices;

public sealed class PlateTests : IDisposable
{
    private readonly DeviceRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// With single set, the plate rises when its presser leaves; without it, the plate stays down
    /// until Reset is called on it. The flags are set before the first step, so no frame runs with
    /// the prefab's own values.
    /// </summary>
    private (PlateButton Plate, ProbeTarget Probe) Plate(Vector3 at, bool single = true, bool byHuman = false)
    {
        var plate = _room.Spawn("Props/Plate", at).GetComponent<PlateButton>()!;
        var probe = new SceneObject("Probe").AddComponent<ProbeTarget>();
        plate.targets.Add(probe);
        plate.isSingleActivation = single;
        plate.isActivateByHuman = byHuman;
        _room.Game.Step();
        return (plate, probe);
    }

    private static float TopHeight(PlateButton plate) => plate.buttonPlate!.Position.Y;

    [Fact]
    public void The_arm_growing_onto_a_plate_sinks_and_lights_it_and_sets_off_its_targets_once_then_it_rises_when_the_arm_leaves()
    {
        var (plate, probe) = Plate(new Vector3(0f, 0f, -2f));
        float rest = TopHeight(plate);

        _room.Grow(Vector3.UnitZ, 16);

        Assert.True(plate.IsActivated);
        Assert.Equal(1, probe.Activations);
        Assert.Same(plate, probe.LastActivator);
        // The button sinks by exactly plateMove from the rest height read before the arm arrived.
        Assert.Equal(rest - plate.plateMove, TopHeight(plate), 4);
        Assert.True(plate.stripe!.IsLit);
        Assert.Single(plate.colliders);

        _room.PullBack();
        Assert.False(plate.IsActivated);
        Assert.Equal(rest, TopHeight(plate), 4);
        Assert.False(plate.stripe.IsLit);
        Assert.Equal(1, probe.Activations);
    }

    [Fact]
    public void An_arm_that_is_pulling_back_presses_nothing()
    {
        // The arm is grown and already shrinking before the plate is put in its way, so the plate
        // only ever meets an arm that is pulling back.
        _room.Grow(Vector3.UnitZ, 16);
        Assert.True(_room.Arm.FullShrink(false));
        var (plate, probe) = Plate(new Vector3(0f, 0f, -2f));
        _room.Game.Host.RunUntil(() => !Arm.IsShrinking, 2000);

        Assert.False(plate.IsActivated);
        Assert.Equal(0, probe.Activations);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_human_presses_a_plate_only_when_the_plate_allows_humans(bool byHuman)
    {
        var (plate, probe) = Plate(new Vector3(3f, 0f, 2f), byHuman: byHuman);
        _room.Spawn("Humans/Worker", new Vector3(3f, 0f, 2f));
        _room.Game.Step(5);

        Assert.Equal(byHuman, plate.IsActivated);
        Assert.Equal(byHuman ? 1 : 0, probe.Activations);
    }

    [Fact]
    public void A_second_presser_on_a_plate_that_is_down_neither_sets_off_the_targets_again_nor_is_recorded()
    {
        // Humans must be allowed here, or the worker would be ignored for that reason and the test
        // would say nothing about a second presser.
        var (plate, probe) = Plate(new Vector3(0f, 0f, -2f), byHuman: true);
        _room.Grow(Vector3.UnitZ, 16);
        _room.Spawn("Humans/Worker", new Vector3(0.3f, 0f, -2f));
        _room.Game.Step(5);

        Assert.Equal(1, probe.Activations);
        Assert.Single(plate.colliders);
        // The one recorded presser carries the player's tag, so it is the arm that came first and
        // not the worker.
        Assert.Equal(GameLayers.PlayerTag, plate.colliders[0].GameObject.Tag);
    }

    [Fact]
    public void A_plate_that_stays_down_rises_only_when_a_target_resets_it_and_a_second_reset_leaves_it_where_it_is()
    {
        var (plate, probe) = Plate(new Vector3(0f, 0f, -2f), single: false);
        float rest = TopHeight(plate);
        _room.Grow(Vector3.UnitZ, 16);
        _room.PullBack();
        Assert.True(plate.IsActivated);
        Assert.Equal(rest - plate.plateMove, TopHeight(plate), 4);

        // The reset goes through the activator handed to the target, the way a target itself would
        // do it.
        probe.LastActivator!.Reset();
        Assert.False(plate.IsActivated);
        Assert.Equal(rest, TopHeight(plate), 4);
        // The plate is already up, so a second reset must not lift it by plateMove again.
        probe.LastActivator.Reset();
        Assert.Equal(rest, TopHeight(plate), 4);
    }

    [Fact]
    public void A_human_walking_into_the_exit_is_asked_to_escape_and_only_a_free_one_does()
    {
        var exit = _room.Spawn("Props/ExitDoor", new Vector3(-3f, 0f, 4f)).GetComponentInChildren<Exit>()!;
        var human = _room.Spawn("Humans/Worker", new Vector3(3f, 0f, 4f)).GetComponent<Human>()!;
        int escapes = 0;
        _room.Game.Step();
        human.onEscape += () => escapes++;
        // A caught human placed in the exit must not escape, even over several frames.
        human.IsCatched = true;
        human.Transform.Position = exit.Transform.Position with { Y = 0f };
        _room.Game.Step(3);
        Assert.Equal(0, escapes);

        // The human is moved out and freed while away, so that its return is a fresh entry into
        // the exit.
        human.Transform.Position = new Vector3(3f, 0f, 4f);
        _room.Game.Step(3);
        human.IsCatched = false;
        human.Transform.Position = exit.Transform.Position with { Y = 0f };
        _room.Game.Step(3);
        // Exactly one escape, although the human stays in the exit for three frames.
        Assert.Equal(1, escapes);
    }
}
