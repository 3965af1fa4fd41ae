/*
 * Exercises the door, the spikes and the rotating fan as shipped props in a running DeviceRoom.
 * Each test builds its own room, because walls can only be passed in when the room is constructed.
 * After spawning a door the navigation mesh is rebuilt and a frame stepped, so that the closed
 * door counts before any path is asked for. Devices are set off either directly with a
 * ProbeActivator or by growing the arm onto a plate.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Tests.Tentacle;
using Lurker.Platform.Navigation;
using Lurker.Platform.Scene;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Devices;

public sealed class DoorAndTrapTests
{
    /// <summary>A wall across the room at z = 1 with a doorway at x = 0, where the door goes.</summary>
    private static void DividedRoom(ArmLevel level)
    {
        // Each wall is 4.2 wide around x -3 or 3, so the inner ends are at -0.9 and 0.9 and the
        // doorway is 1.8 wide.
        level.Wall("Divider West", new Vector3(-3f, 1.1f, 1f), new Vector3(4.2f, 2.2f, 0.25f));
        level.Wall("Divider East", new Vector3(3f, 1.1f, 1f), new Vector3(4.2f, 2.2f, 0.25f));
    }

    [Fact]
    public void A_door_set_off_twice_opens_once_with_one_sound_the_way_through_is_open_in_that_frame_and_the_grate_ends_open()
    {
        using var room = new DeviceRoom(buildWalls: DividedRoom);
        var door = room.Spawn("Props/Door", new Vector3(0f, 0f, 1f)).GetComponent<Door>()!;
        DeviceRoom.RebuildNavigation();
        room.Game.Step();
        var path = new NavPath();
        Vector3 south = new(0f, 0f, -2f), north = new(0f, 0f, 4f);
        // The query may succeed with a partial path, so the way counts as shut if either the call
        // fails or the path is not complete.
        Assert.False(Navigation.CalculatePath(south, north, path) && path.status == NavPathStatus.Complete);
        Vector3 closed = door.grid!.Position;
        // Taken as a baseline, so that only sounds played after this point are counted.
        int before = room.Sounds.Count("GridOpen");

        var probe = new ProbeActivator();
        door.Activate(probe);
        // No frame is stepped between the activation and this query, which proves that the way
        // opens at once and does not wait for the grate to finish sliding.
        Assert.True(Navigation.CalculatePath(south, north, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.False(door.gateCollider!.Enabled);
        double started = door.timerStart;

        room.Game.Host.StepSeconds(0.3f);
        door.Activate(probe);
        // An unchanged start time shows that the second activation did not restart the slide.
        Assert.Equal(started, door.timerStart);
        room.Game.Host.StepSeconds(1f);

        Assert.Equal(closed + new Vector3(1.75f, 0f, 0f), door.grid.Position);
        Assert.Equal(1, room.Sounds.Count("GridOpen") - before);
        Assert.True(door.stripe!.IsLit);
    }

    [Fact]
    public void A_human_heading_north_walks_through_once_the_plate_opens_the_door()
    {
        using var room = new DeviceRoom(buildWalls: DividedRoom);
        var door = room.Spawn("Props/Door", new Vector3(0f, 0f, 1f)).GetComponent<Door>()!;
        var plate = room.Spawn("Props/Plate", new Vector3(0f, 0f, -2f)).GetComponent<PlateButton>()!;
        plate.targets.Add(door);
        DeviceRoom.RebuildNavigation();
        room.Game.Step();

        room.Grow(Vector3.UnitZ, 16);

        Assert.True(door.IsOpen);
        var path = new NavPath();
        // Both ends are at x 2, in line with the east wall that spans 0.9 to 5.1, so a complete
        // path has to bend through the doorway at x 0.
        Assert.True(Navigation.CalculatePath(new Vector3(2f, 0f, -1f), new Vector3(2f, 0f, 4f), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
    }

    [Fact]
    public void Spikes_start_in_and_toggle_with_each_activation()
    {
        using var room = new DeviceRoom();
        var trap = room.Spawn("Props/Spikes", new Vector3(3f, 0f, 3f)).GetComponent<TrapSpikes>()!;
        room.Game.Step();
        var probe = new ProbeActivator();
        Assert.False(trap.IsOn);
        Assert.False(trap.trapCollider!.Enabled);

        trap.Activate(probe);
        room.Game.Host.StepSeconds(0.3f);
        Assert.True(trap.IsOn);
        Assert.True(trap.trapCollider.Enabled);
        Assert.Equal(1f, trap.GetComponent<SpikesPose>()!.Extension);

        trap.Activate(probe);
        room.Game.Host.StepSeconds(0.5f);
        Assert.False(trap.IsOn);
        Assert.False(trap.trapCollider.Enabled);
        Assert.Equal(0f, trap.GetComponent<SpikesPose>()!.Extension);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spikes_popping_under_the_arm_send_it_all_the_way_back_unless_a_wall_stands_between(bool wall)
    {
        // The arm grows along x = 0.5 past a trap centred at x = 0; the wall runs between the two at x = 0.22.
        using var room = new DeviceRoom(portal: new Vector3(0.5f, 0f, -4f), buildWalls: level =>
        {
            // The shield is 0.05 thick around x 0.22, so it spans 0.195 to 0.245 and lies between
            // the trap at 0 and the arm at 0.5.
            if (wall)
                level.Wall("Shield", new Vector3(0.22f, 1.1f, -2f), new Vector3(0.05f, 2.2f, 1.2f));
        });
        var trap = room.Spawn("Props/Spikes", new Vector3(0f, 0f, -2f)).GetComponent<TrapSpikes>()!;
        room.Game.Step();
        room.Grow(Vector3.UnitZ, 20);
        // The arm must still be at rest after growing past the retracted spikes; otherwise the
        // retreat checked below could have another cause.
        Assert.False(Arm.IsShrinking);
        int grown = room.Arm.PointCount;

        trap.Activate(new ProbeActivator());
        room.Game.Step(3);

        Assert.Equal(!wall, Arm.IsShrinking);
        // With the shield in place the arm must also keep every point it had grown.
        if (wall)
            Assert.Equal(grown, room.Arm.PointCount);
    }

    [Fact]
    public void A_rotator_turns_its_object_about_the_vertical_at_its_speed()
    {
        using var room = new DeviceRoom();
        var fan = room.Spawn("Props/Fan", new Vector3(3f, 0f, 3f));
        var head = fan.Transform.Find("Head")!;
        head.GetComponent<Rotator>()!.speed = 90f;
        room.Game.Step();
        float start = head.EulerAngles.Y;
        room.Game.Host.StepSeconds(0.5f);
        // Adding 360 before the remainder keeps the turn positive across the wrap: from 350 to 35
        // gives 45, not -315. Half a second at 90 degrees a second is 45, and the range allows for
        // whole frames.
        float turned = (head.EulerAngles.Y - start + 360f) % 360f;
        Assert.InRange(turned, 43f, 47f);
    }
}
