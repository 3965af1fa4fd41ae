/*
 * Puts the bell prefab in a small test room and checks what sets it off, how long it rings, who is
 * drawn by it and how a plate wired to it behaves. Each test makes its own DeviceRoom, places a
 * bell through the Bell helper, grows the arm into something or calls Activate directly, and steps
 * the game, mostly until IsActivated drops. Noise is observed through a listener that fills a
 * list, humans through the current state of their HumanFSM.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Devices;

public sealed class BellTests
{
    /// <summary>
    /// The trigger is a box centred on the bell in x and z, so its near edge lies half of trigger
    /// before it: at z = -1 with trigger 3 it starts at -2.5. One frame is run with the new size
    /// before the test goes on.
    /// </summary>
    private static Bell Bell(DeviceRoom room, Vector3 at, float trigger = 1.2f)
    {
        var bell = room.Spawn("Props/Bell", at).GetComponent<Bell>()!;
        bell.GetComponent<BoxCollider>()!.size = new Vector3(trigger, 1.6f, trigger);
        room.Game.Step();
        return bell;
    }

    private static void Listen(Vector3 at, List<NoiseSource> heard)
    {
        var listener = new SceneObject("Listener").AddComponent<NoiseListener>();
        listener.Transform.Position = at;
        listener.OnNoiseHeared += heard.Add;
    }

    [Fact]
    public void Touched_by_the_arm_it_rings_for_its_time_with_a_noise_every_frame_its_ring_filling_from_0_to_1()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(0f, 0f, -1.2f));
        var heard = new List<NoiseSource>();
        Listen(new Vector3(3f, 0f, 2f), heard);

        room.Grow(Vector3.UnitZ, 14);
        Assert.True(bell.IsActivated);
        Assert.NotNull(bell.bellUI);
        Assert.True(bell.bellUI!.GameObject.ActiveSelf);
        Assert.InRange(bell.bellUI.Fill, 0f, 0.1f);
        // Needed before the check below, since Assert.All passes on an empty list.
        Assert.NotEmpty(heard);
        Assert.All(heard, s => Assert.Equal(NoiseSource.NoiseType.BellRing, s.Type));
        Assert.Contains("Bell", room.Sounds.Played);

        int before = heard.Count;
        room.Game.Step(30);
        // One noise a frame: 30 steps add exactly 30 entries, no frame missed and none doubled.
        Assert.Equal(before + 30, heard.Count);
        Assert.InRange(bell.bellUI.Fill, 0.1f, 0.9f);

        Assert.True(room.Game.Host.RunUntil(() => !bell.IsActivated, 200));
        Assert.Equal(1f, bell.bellUI.Fill);
        Assert.False(bell.bellUI.GameObject.ActiveSelf);
        Assert.Equal(0, bell.ringTimer, 3);
    }

    /// <summary>
    /// The walk's arrival test asked for a clear ray over the walkable area to the bell's centre, which the post's own
    /// hole in the mesh always blocks: drawn humans walked on into the post and stood there in the bell state for good.
    /// </summary>
    [Fact]
    public void Humans_drawn_by_the_shipped_bell_stop_within_its_stop_distance_and_go_back_to_their_posts_when_it_stops()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(0f, 0f, -1.2f));
        // Posts north of the bell, facing away from the arm, within the noise's reach.
        Vector3[] posts = { new(3.5f, 0f, 4.5f), new(-3.5f, 0f, 5f) };
        var humans = posts.Select(p => room.Spawn("Humans/Worker", p).GetComponent<Human>()!).ToArray();
        // Done once the bell stands, so the walkable mesh has the hole its post makes.
        DeviceRoom.RebuildNavigation();
        room.Game.Step(5);

        room.Grow(Vector3.UnitZ, 14);
        Assert.True(bell.IsActivated);
        room.PullBack();
        Assert.All(humans, h => Assert.IsType<HumanFindBellState>(State(h)));

        var closest = humans.Select(_ => float.MaxValue).ToArray();
        // The wait's condition also does the measuring: each time RunUntil asks, it lowers closest
        // to the smallest distance so far. The final positions would not do, as the humans have
        // turned back by then. A human on its way home already counts as back; the loop further
        // down waits for it to idle.
        bool AllBack()
        {
            for (int i = 0; i < humans.Length; i++)
                closest[i] = MathF.Min(closest[i], Flat(humans[i].Transform.Position - bell.Position));
            return !bell.IsActivated && humans.All(h => State(h) is HumanReturnState or HumanIdleState);
        }
        Assert.True(room.Game.Host.RunUntil(AllBack, 60 * 20),
            string.Join("; ", humans.Select(h => $"{State(h)?.GetType().Name} at {Flat(h.Transform.Position - bell.Position):F2}")));
        for (int i = 0; i < humans.Length; i++)
        {
            // Walked up to the stop distance, not into the post.
            Assert.InRange(closest[i], 1.5f, bell.HumanStopDistance);
            Assert.True(room.Game.Host.RunUntil(() => State(humans[i]) is HumanIdleState, 60 * 20), "never got back to its post");
            Assert.True(Flat(humans[i].Transform.Position - posts[i]) < 0.6f, $"idles at {humans[i].Transform.Position}");
        }
    }

    private static HumanFSMState? State(Human human) => human.GetComponent<HumanFSM>()!.CurrentState;

    /// <summary>
    /// Distance along the floor, height ignored: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_arm_does_not_ring_it_through_a_wall_nor_while_pulling_back(bool wall, bool shrinking)
    {
        // The wall stands at z = -2.1, between the arm and the bell at z = -1, while the trigger
        // sticks out through it to -2.5.
        using var room = new DeviceRoom(buildWalls: level =>
        {
            if (wall)
                level.Wall("Screen", new Vector3(0f, 1.1f, -2.1f), new Vector3(4f, 2.2f, 0.1f));
        });
        if (shrinking)
        {
            // The arm is out before the bell exists, so growing cannot ring it; the bell then
            // appears while the arm is already pulling back.
            room.Grow(Vector3.UnitZ, 14);
            Assert.True(room.Arm.FullShrink(false));
        }
        // A wide trigger reaches past the wall to where the arm stops.
        var bell = Bell(room, new Vector3(0f, 0f, -1f), trigger: 3f);
        if (!shrinking)
        {
            room.Grow(Vector3.UnitZ, 14);
            // The end's capture volume (radius 0.3) reaches into the trigger, which starts at z = -2.5.
            Assert.True(room.Level.End.Z > -2.75f, $"the end stopped at z = {room.Level.End.Z}");
        }
        room.Game.Host.RunUntil(() => !Arm.IsShrinking, 2000);

        Assert.False(bell.IsActivated);
    }

    [Fact]
    public void A_plate_that_stays_down_is_held_down_while_its_bell_rings_and_rises_when_it_stops()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(3f, 0f, 3f));
        var plate = room.Spawn("Props/Plate", new Vector3(0f, 0f, -2f)).GetComponent<PlateButton>()!;
        // Not a single-press plate, so it stays down after the arm has gone, for as long as its
        // target rings.
        plate.isSingleActivation = false;
        plate.targets.Add(bell);
        room.Game.Step();
        float rest = plate.buttonPlate!.Position.Y;

        room.Grow(Vector3.UnitZ, 16);
        room.PullBack();
        Assert.True(bell.IsActivated);
        Assert.True(plate.IsActivated);

        Assert.True(room.Game.Host.RunUntil(() => !bell.IsActivated, 200));
        Assert.False(plate.IsActivated);
        Assert.Equal(rest, plate.buttonPlate.Position.Y, 4);
    }

    [Fact]
    public void A_single_press_plate_on_a_bell_comes_up_once_and_stays_level_when_the_ringing_ends()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(3f, 0f, 3f));
        var plate = room.Spawn("Props/Plate", new Vector3(0f, 0f, -2f)).GetComponent<PlateButton>()!;
        plate.targets.Add(bell);
        room.Game.Step();
        float rest = plate.buttonPlate!.Position.Y;

        room.Grow(Vector3.UnitZ, 16);
        room.PullBack();
        // Already up again with the arm gone. The same height is checked once more after the
        // ringing, because the bell resets its activators at the end and that must not shift the
        // plate a second time.
        Assert.Equal(rest, plate.buttonPlate.Position.Y, 4);
        Assert.True(room.Game.Host.RunUntil(() => !bell.IsActivated, 200));
        Assert.Equal(rest, plate.buttonPlate.Position.Y, 4);
    }

    [Fact]
    public void Set_off_again_while_ringing_it_rings_once_its_time_started_over_and_resets_everyone_who_set_it_off()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(3f, 0f, 3f));
        var first = new ProbeActivator();
        var second = new ProbeActivator();

        bell.Activate(first);
        room.Game.Host.StepSeconds(1f);
        bell.Activate(second);
        room.Game.Host.StepSeconds(2.8f);
        // 3.8 seconds have passed since the first call but only 2.8 since the second, and the bell
        // still rings. Neither activator has been reset yet; that waits for the end of the
        // ringing.
        Assert.True(bell.IsActivated, "the second call started the time over");
        Assert.Equal(0, first.Resets + second.Resets);

        Assert.True(room.Game.Host.RunUntil(() => !bell.IsActivated, 30));
        Assert.Equal(1, first.Resets);
        Assert.Equal(1, second.Resets);
        // Two calls, one ring: the second starts the time over but does not play the sound again.
        Assert.Equal(1, room.Sounds.Count("Bell"));
    }

    [Fact]
    public void Without_tracks_it_rings_silently_with_a_warning_and_the_sound_switch_mutes_it_at_the_next_frame()
    {
        using var room = new DeviceRoom();
        var bell = Bell(room, new Vector3(3f, 0f, 3f));
        bell.tracks.Clear();
        bell.Activate(bell);
        room.Game.Step();
        Assert.True(bell.IsActivated);
        Assert.Contains(room.Game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no ringing tracks", StringComparison.Ordinal));
        Assert.True(room.Game.Host.RunUntil(() => !bell.IsActivated, 300));

        var withTracks = Bell(room, new Vector3(-3f, 0f, 3f));
        withTracks.Activate(withTracks);
        room.Game.Step();
        Assert.False(withTracks.audioSource!.mute);
        Options.SFX = false;
        // One frame is given for the switch to reach the audio source.
        room.Game.Step();
        Assert.True(withTracks.audioSource.mute);
        Options.SFX = true;
    }
}
