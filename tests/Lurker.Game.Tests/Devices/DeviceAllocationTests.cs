/*
 * Sets a door, a bell, a light switch, cameras and workers going in one room, lets them settle,
 * then requires that thirty more frames leave the thread's allocated-byte counter unchanged. Run
 * times of 1000 keep the devices busy through warm-up and measurement alike, and Dispose puts the
 * shared blackout time back.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

/// <summary>Frames with every device busy allocate nothing once warm.</summary>
[Collection(Measured.Name)]
public sealed class DeviceAllocationTests : IDisposable
{
    private readonly DeviceRoom _room = new();

    public void Dispose()
    {
        // MainOptions.Instance is shared, so the 1000 set by the test would otherwise carry over
        // into later tests.
        MainOptions.Instance.blackoutTime = 20f;
        _room.Dispose();
    }

    [Fact]
    public void Frames_with_the_arm_on_a_plate_a_grate_sliding_a_bell_ringing_cameras_watching_and_a_blackout_allocate_nothing()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Electricity>().lightSource = sun.AddComponent<Lurker.Platform.Rendering.Light>();
        var door = _room.Spawn("Props/Door", new Vector3(3f, 0f, 5f)).GetComponent<Door>()!;
        door.movingTime = 1000f;
        var plate = _room.Spawn("Props/Plate", new Vector3(0f, 0f, -2f)).GetComponent<PlateButton>()!;
        // Nothing here opens the door directly, so door.IsOpen further down also proves that the
        // arm reached the plate.
        plate.targets.Add(door);
        var bell = _room.Spawn("Props/Bell", new Vector3(-3f, 0f, 4f)).GetComponent<Bell>()!;
        bell.ringTime = 1000f;
        for (int i = 0; i < 4; i++)
            _room.Spawn("Humans/Worker", new Vector3(-4f + i * 2.5f, 0f, 6f), 180f);
        // Cameras looking at the walls and floor away from the arm, so they keep casting.
        _room.Spawn("Props/SecurityCamera", new Vector3(4f, 0f, -5f), 90f);
        _room.Spawn("Props/SecurityCamera", new Vector3(-4f, 0f, -5f), 270f);
        _room.Spawn("Props/TV", new Vector3(-3f, 0f, -6f));
        var lightSwitch = _room.Spawn("Props/LightSwitch", new Vector3(4.5f, 0f, 2f), 90f).GetComponent<LightSwitch>()!;
        MainOptions.Instance.blackoutTime = 1000f;
        // Baked after the props are spawned and before the first frame, so the workers start on a
        // mesh that matches the room.
        DeviceRoom.RebuildNavigation();
        _room.Game.Step();

        _room.Grow(Vector3.UnitZ, 20);
        bell.Activate(bell);
        lightSwitch.Pull();
        // Past the arm's crawling sound, which runs on for a while after the last step.
        _room.Game.Step(120);
        Assert.True(door.IsOpen && bell.IsActivated && lightSwitch.Switched, $"door {door.IsOpen}, bell {bell.IsActivated}, switch {lightSwitch.Switched}");

        // The counter covers this thread alone, and it is read again before the asserts below
        // build their message strings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _room.Game.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(bell.IsActivated && lightSwitch.Switched, "a device stopped inside the measured frames");
        Assert.True(allocated == 0, $"{allocated} bytes in 30 frames");
    }
}
