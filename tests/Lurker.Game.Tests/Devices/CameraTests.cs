/*
 * Checks the chain from a camera seeing the arm to those who react: the lamp, the TVs and the
 * camera men. Tests about sight grow the arm through the vision cone, while tests about reactions
 * call Detect directly and so need no arm in view. Others cover blackouts, which switch the cone
 * off, and the live picture on the TVs. Each test has its own DeviceRoom, which is stepped to let
 * the devices respond.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

public sealed class CameraTests : IDisposable
{
    private readonly DeviceRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>A camera east of the arm's way, looking west across it.</summary>
    private SecurityCamera Camera(float height = 0f, float x = 3f)
    {
        var camera = _room.Spawn("Props/SecurityCamera", new Vector3(x, height, -1f), 270f).GetComponent<SecurityCamera>()!;
        _room.Game.Step();
        return camera;
    }

    private TvCameras Tv(Vector3 at) => _room.Spawn("Props/TV", at).GetComponentInChildren<TvCameras>()!;

    /// <summary>Grows the arm north through the cone, counting alarms and seeing rays per frame.</summary>
    private (int Alarms, int MostInAFrame, int MostRaysInAFrame) GrowThroughCone(SecurityCamera camera)
    {
        int alarms = 0, frameAlarms = 0, rays = 0, most = 0, mostRays = 0;
        // Kept in variables so the same delegates can be removed afterwards; OnCameraDetection is
        // static and would go on calling them.
        Action onAlarm = () => { alarms++; frameAlarms++; };
        Action<Vector3> onRay = _ => rays++;
        SecurityCamera.OnCameraDetection += onAlarm;
        camera.vision!.OnDetection += onRay;
        for (int i = 0; i < 24; i++)
        {
            // Both counters restart before each single frame of growth, so the maxima hold the
            // busiest frame while alarms keeps the total.
            frameAlarms = 0;
            rays = 0;
            _room.Grow(Vector3.UnitZ, 1);
            most = Math.Max(most, frameAlarms);
            mostRays = Math.Max(mostRays, rays);
        }
        SecurityCamera.OnCameraDetection -= onAlarm;
        camera.vision.OnDetection -= onRay;
        return (alarms, most, mostRays);
    }

    [Fact]
    public void A_camera_stands_on_the_floor_casts_at_the_arms_height_and_raises_an_alarm_per_seeing_ray_with_one_sound()
    {
        // Spawned 3 units up, yet it must end on the floor with its cone at 0.35.
        var camera = Camera(height: 3f);
        Assert.Equal(0f, camera.Transform.Position.Y);
        Assert.Equal(0.35f, camera.vision!.Transform.Position.Y, 4);
        Assert.True(camera.IsWatching);

        var (alarms, most, rays) = GrowThroughCone(camera);

        Assert.True(rays > 1, "the fixture should have several rays see the arm in one frame");
        // Every ray that sees the arm raises the alarm, all in the one frame; the cone is frozen after it.
        Assert.Equal(rays, alarms);
        // The total equals the busiest frame, so no alarm came in any other frame.
        Assert.Equal(rays, most);
        Assert.Equal(1, _room.Sounds.Count("CameraAlarm"));
        Assert.True(camera.vision.isStoped);
        Assert.Equal(1f, camera.vision.meshRenderer!.material!.color.R);
        Assert.True(camera.HasDetected);

        var lamp = camera.meshToBlick!;
        // A set of the values seen: two entries mean the lamp was both on and off within the 60
        // frames, so it blinks.
        var shown = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            _room.Game.Step();
            shown.Add(lamp.Enabled);
        }
        Assert.Equal(2, shown.Count);
        // About two seconds after the alarm the blinking is over: the cone is gone and the lamp
        // stays lit.
        _room.Game.Host.StepSeconds(1f);
        Assert.False(camera.vision.Enabled);
        Assert.False(camera.vision.meshRenderer.Enabled);
        Assert.True(lamp.Enabled);
    }

    [Fact]
    public void The_TVs_flash_on_the_first_alarm_only()
    {
        var tv = Tv(new Vector3(-3f, 0f, 4f));
        var first = Camera();
        var second = Camera(x: 3.5f);
        var screen = tv.meshRenderer!;
        Assert.Same(tv.idle, screen.GetMaterial(0));

        first.Detect(Vector3.Zero);
        _room.Game.Step();
        Assert.Same(tv.dim, screen.GetMaterial(0));
        // The flash lasts about 3 seconds, and 3.1 is enough to see the idle picture return.
        _room.Game.Host.StepSeconds(3.1f);
        Assert.Same(tv.idle, screen.GetMaterial(0));

        second.Detect(Vector3.Zero);
        // Looks at every frame, so that even a short flash from the second camera would be caught.
        for (int i = 0; i < 40; i++)
        {
            _room.Game.Step();
            Assert.Same(tv.idle, screen.GetMaterial(0));
        }
    }

    [Fact]
    public void A_camera_is_blind_while_any_blackout_runs_and_watches_again_when_the_last_ends()
    {
        var sun = new SceneObject("Sun");
        sun.AddComponent<Electricity>().lightSource = sun.AddComponent<Light>();
        var camera = Camera();

        // Two blackouts begin and one ends, so 2 - 1 = 1 still runs and the camera must stay
        // blind.
        Electricity.Toggle(false);
        Electricity.Toggle(false);
        Electricity.Toggle(true);
        Assert.False(camera.vision!.Enabled);
        var (alarms, _, _) = GrowThroughCone(camera);
        Assert.Equal(0, alarms);

        Electricity.Toggle(true);
        Assert.True(camera.IsWatching);
        // The arm was left standing in the cone during the blackout, so the camera finds it
        // without any further growth.
        _room.Game.Step(2);
        Assert.True(camera.HasDetected);
    }

    [Fact]
    public void Camera_men_hear_the_camera_alarm_and_others_do_not()
    {
        var cameraMan = _room.Spawn("Humans/CameraMan", new Vector3(-3f, 0f, 4f)).GetComponent<Human>()!;
        var worker = _room.Spawn("Humans/Worker", new Vector3(-3f, 0f, 2f)).GetComponent<Human>()!;
        var camera = Camera();
        int heardByCameraMan = 0, heardByWorker = 0;
        cameraMan.onCameraDetect += () => heardByCameraMan++;
        worker.onCameraDetect += () => heardByWorker++;

        camera.Detect(Vector3.Zero);

        Assert.Equal(1, heardByCameraMan);
        Assert.Equal(0, heardByWorker);
        cameraMan.GameObject.SetActive(false);
        // A second camera raises a new alarm, and the count staying at 1 shows that a switched-off
        // camera man no longer hears it.
        Camera(x: 3.5f).Detect(Vector3.Zero);
        Assert.Equal(1, heardByCameraMan);
    }

    [Fact]
    public void A_screen_slot_the_TV_does_not_have_is_skipped_with_a_warning()
    {
        var tv = Tv(new Vector3(-3f, 0f, 4f));
        // Slot 4 does not exist on this screen. It must cost one warning only, and the valid slot
        // 0 must still be dimmed.
        tv.materialsIndexes.Add(4);
        var camera = Camera();

        camera.Detect(Vector3.Zero);
        _room.Game.Step();

        Assert.Same(tv.dim, tv.meshRenderer!.GetMaterial(0));
        Assert.Single(_room.Game.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("screen slot 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_TVs_show_a_live_plan_with_the_people_and_the_arm_on_it()
    {
        var tv = Tv(new Vector3(-3f, 0f, 4f));
        var human = _room.Spawn("Humans/Worker", new Vector3(3f, 0f, 2f)).GetComponent<Human>()!;
        _room.Game.Step(10);
        var feed = tv.idle!.texture!;
        // People and arm are told apart by their exact colours on the feed, so a change to either
        // drawing colour must be made here too.
        int People() => Count(feed, 230, 255, 217);
        int Arm() => Count(feed, 255, 115, 217);

        Assert.InRange(People(), 1, 9);
        Assert.True(Arm() > 0, "the arm is not on the feed");
        // Copied, because the feed may be redrawn in the same array, and comparing that array with
        // itself would show no change.
        var before = feed.Pixels.ToArray();
        human.Transform.Position = new Vector3(-3f, 0f, -2f);
        human.GetComponent<HumanController>()!.Warp(human.Transform.Position);
        _room.Game.Host.StepSeconds(0.3f);
        Assert.NotEqual(before, feed.Pixels);
        // The upper limit still holds after the move, since a mark left behind at the old place
        // would add to the count.
        Assert.InRange(People(), 1, 9);
    }

    private static int Count(Texture2D t, byte r, byte g, byte b)
    {
        int n = 0;
        var p = t.Pixels;
        // Pixels take four bytes each; the first three are compared and the fourth is ignored.
        for (int i = 0; i < p.Length; i += 4)
            if (p[i] == r && p[i + 1] == g && p[i + 2] == b)
                n++;
        return n;
    }
}
