using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>Frights, flight, panic runs and bells, in the small room (no level loaded: the exit stands at the origin).</summary>
public sealed class AlarmStateTests : IDisposable
{
    private readonly HumanScene _scene = new();
    /// <summary>
    /// Icons that NewIcons has already met. It lives as long as the test, so an icon is counted at
    /// most once.
    /// </summary>
    private readonly HashSet<EmotionUI> _seenIcons = new();

    public void Dispose() => _scene.Dispose();

    private static HumanFSMState? State(Human human) => human.GetComponent<HumanFSM>()!.CurrentState;

    /// <summary>A worker with settings of its own (the shipped asset is shared by the whole run), frightened quickly.</summary>
    private Human Worker(Vector3 at, Action<HumanSetup>? setup = null, float heading = 0f, float scaredTimeDelay = 0.1f) =>
        _scene.Spawn("Worker", at, heading, o =>
        {
            // The settings are replaced with a new object before the caller's changes are applied,
            // so the changes can override these values and never reach the shared asset.
            var own = o.GetComponent<HumanSetup>()!;
            own.settings = new HumanSettings
            {
                walkSpeed = 1.4f, runSpeed = 3f, visionRadius = 4f, scaredTimeDelay = scaredTimeDelay, noiseRadius = 6f,
            };
            setup?.Invoke(own);
        });

    /// <summary>Icons of the sprite that came up since the last call (icons are reused, so by showing, not by object).</summary>
    private int NewIcons(Lurker.Platform.UI.Sprite? sprite)
    {
        int count = 0;
        var showing = Objects.FindObjectsByType<EmotionUI>();
        foreach (var icon in showing)
            if (!_seenIcons.Contains(icon) && icon.image?.sprite == sprite)
                count++;
        _seenIcons.Clear();
        _seenIcons.UnionWith(showing);
        return count;
    }

    /// <summary>Steps the time, reporting (seconds, state, new scared icons) each frame.</summary>
    private List<(float T, Type? State, int Icons)> Record(Human human, float seconds)
    {
        var log = new List<(float, Type?, int)>();
        // T is the time before the step, so the first frame is logged as 0 although one frame has
        // passed. 1.3 s gives about 78 entries at 60 frames a second.
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            _scene.Step();
            log.Add((t, State(human)?.GetType(), NewIcons(Lurker.Game.Humans.Emotions.Scared)));
        }
        return log;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fright_shows_its_icon_half_way_and_a_camera_fright_at_once_and_again_then_the_human_runs(bool camera)
    {
        _scene.BuildNavigation();
        // A delay of one second keeps the half-way icon, at 0.5 s, well apart from the start of
        // the flight at 1 s.
        var human = Worker(new Vector3(4f, 0f, 4f), s => s.cameraMan = camera, scaredTimeDelay: 1f);
        _scene.Step(2);
        // The two causes lead to different states: an alarm from a camera to
        // HumanCameraDetectState, a direct sighting to HumanScaredState.
        if (camera)
            SecurityCamera_Alarm();
        else
            human.Detect(new Vector3(4f, 0f, 5f));
        _scene.Step(2); // seen in one update, carried out at the next
        // The result is dropped on purpose: the call marks the icons shown so far as seen, so the
        // camera fright's first icon stays out of the record.
        NewIcons(null);
        Assert.IsType(camera ? typeof(HumanCameraDetectState) : typeof(HumanScaredState), State(human));
        // A frightened human stops looking, so its vision must be off in both states.
        Assert.False(human.vision!.Enabled);

        var log = Record(human, 1.3f);
        var iconTimes = log.Where(e => e.Icons > 0).Select(e => e.T).ToList();
        float flight = log.First(e => e.State == typeof(HumanExitRunState)).T;
        if (camera)
        {
            // The first icon came with the entry itself; the second a delay later.
            Assert.Single(iconTimes);
            // The entry came a frame or so before recording began, so an icon due one second after
            // it can be logged slightly before 1.
            Assert.InRange(iconTimes[0], 0.9f, 1.05f);
        }
        else
        {
            Assert.Single(iconTimes);
            Assert.InRange(iconTimes[0], 0.45f, 0.55f);
        }
        // Both kinds of fright end in flight after the full delay of one second.
        Assert.InRange(flight, 0.95f, 1.1f);
        // Read at the end of the recording, when the flight has begun: the Scared flag outlasts
        // the fright state.
        Assert.True(human.GetComponent<HumanController>()!.animator!.GetBool("Scared"));
    }

    private static void SecurityCamera_Alarm()
    {
        // What a camera's detection does to camera men: the global alarm.
        foreach (var h in Objects.FindObjectsByType<Human>())
            h.CameraDetected();
    }

    [Fact]
    public void A_human_that_does_not_run_screams_and_stays_and_its_scream_calls_the_humans_near_it()
    {
        _scene.BuildNavigation();
        // With isRunning off the human never leaves for the exit. The listener stands 2 units
        // away, inside the noise radius of 6 set in Worker.
        var crier = Worker(new Vector3(3f, 0f, 3f), s => s.isRunning = false);
        var listener = Worker(new Vector3(5f, 0f, 3f), heading: 0f);
        _scene.Step(2);
        crier.Detect(crier.Transform.Position);
        // Far longer than the 0.1 s fright, so a human that was going to run would have left its
        // place by now.
        _scene.StepSeconds(1.5f);

        Assert.IsType<HumanScaredState>(State(crier));
        Assert.True(Vector3.Distance(crier.Transform.Position, new Vector3(3f, 0f, 3f)) < 0.05f);
        Assert.IsType<HumanNoiseState>(State(listener));
        // The cry showed on the floor as a ring out to where it could be heard.
        var ring = crier.noiseSource!.Ring;
        Assert.NotNull(ring);
        // The ring has to show the real hearing distance, so its radius is compared with that of
        // the noise source.
        Assert.Equal(crier.noiseSource.radius, ring!.Radius);
    }

    [Fact]
    public void A_criers_ring_is_made_with_it_and_its_first_cry_makes_none()
    {
        _scene.BuildNavigation();
        var crier = Worker(new Vector3(3f, 0f, 3f), s => s.isRunning = false);
        _scene.Step(2);
        // Ready, hidden, before any cry: the first cry comes at a catch, a frame that should make nothing.
        var ring = crier.noiseSource!.Ring;
        Assert.NotNull(ring);
        Assert.False(ring!.GameObject.ActiveSelf);

        crier.noiseSource.MakeNoise();

        Assert.Same(ring, crier.noiseSource.Ring);
        Assert.True(ring.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fleeing_human_runs_to_the_exit_holds_still_while_twined_and_brushing_past_another_alarms_it()
    {
        _scene.BuildNavigation();
        // The runner starts 6 units from the exit at the origin and the bystander stands half way,
        // so the straight path leads right through it.
        var runner = Worker(new Vector3(6f, 0f, 0f));
        // Stands on the runner's way to the exit at the origin, facing away so it cannot see anything.
        var bystander = Worker(new Vector3(3f, 0f, 0f), heading: 90f, setup: s => s.deaf = true);
        // The bystander is deaf so that the runner's scream cannot move it; with its back turned
        // as well, only the touch can alarm it.
        _scene.Step(2);
        runner.Detect(runner.Transform.Position);
        // 120 frames are 2 s, ample for a fright of 0.1 s.
        Assert.True(_scene.Game.Host.RunUntil(() => State(runner) is HumanExitRunState, 120));
        Assert.Contains(Objects.FindObjectsByType<FleeingPath>(), p => p.Exists());

        // Twined: it stops where it is.
        runner.IsTwining = true;
        // Three frames let the human come to rest before its place is noted; the next 20 must not
        // move it.
        _scene.Step(3);
        Vector3 held = runner.Transform.Position;
        _scene.Step(20);
        Assert.True(Vector3.Distance(held, runner.Transform.Position) < 0.02f);
        runner.IsTwining = false;

        float closest = float.MaxValue;
        Assert.True(_scene.Game.Host.RunUntil(() =>
        {
            // The condition runs once a frame, so it also keeps the smallest distance, which is
            // used only in the failure message.
            closest = MathF.Min(closest, Vector3.Distance(runner.Transform.Position, bystander.Transform.Position));
            return bystander.IsDetected;
        }, 600), $"the runner never touched the bystander; closest {closest}, runner at {runner.Transform.Position}");
        // Being touched only marks the bystander as detected; the change of state follows in the
        // next update.
        _scene.Step(2);
        Assert.IsType<HumanScaredState>(State(bystander));
        // Frightened humans are deaf to noise.
        var scream = new SceneObject("Scream").AddComponent<NoiseSource>();
        scream.radius = 20f;
        scream.MakeNoise();
        _scene.Step(2);
        Assert.IsType<HumanScaredState>(State(bystander));
    }

    [Fact]
    public void With_the_exit_walled_off_the_human_runs_its_square_and_leaves_once_the_way_opens()
    {
        // A closed box round the exit at the origin.
        var walls = new[]
        {
            _scene.Wall(new Vector3(0f, 1f, 1f), new Vector3(2.2f, 2f, 0.2f)),
            _scene.Wall(new Vector3(0f, 1f, -1f), new Vector3(2.2f, 2f, 0.2f)),
            _scene.Wall(new Vector3(1f, 1f, 0f), new Vector3(0.2f, 2f, 2.2f)),
            _scene.Wall(new Vector3(-1f, 1f, 0f), new Vector3(0.2f, 2f, 2.2f)),
        };
        // Built after the walls are up, so that no path leads into the box and the human has to
        // panic.
        _scene.BuildNavigation();
        Vector3 start = new(5f, 0f, 5f);
        // The radius sets how far each corner lies from the starting point, here 2 units.
        var human = Worker(start, s => s.panicRadius = 2f);
        _scene.Step(2);
        human.Detect(start);
        Assert.True(_scene.Game.Host.RunUntil(() => State(human) is HumanExitRunState, 120));
        var run = human.GetComponent<HumanExitRunState>()!;
        // The run state first has to update once and find no way out before it can count as
        // panicking.
        _scene.Step();
        Assert.True(run.IsPanicking);

        // The corners, in order: -z, -x, +z, +x of where it stood.
        var corners = new[] { start + new Vector3(0f, 0f, -2f), start + new Vector3(-2f, 0f, 0f), start + new Vector3(0f, 0f, 2f), start + new Vector3(2f, 0f, 0f) };
        // From (5, 0, 5) the corners are (5, 0, 3), (3, 0, 5), (5, 0, 7) and (7, 0, 5). Each wait
        // starts where the last one ended, which is what checks the order.
        foreach (var corner in corners)
            Assert.True(_scene.Game.Host.RunUntil(() => Vector3.Distance(human.Transform.Position, corner) < 0.3f, 600),
                $"never reached {corner}; at {human.Transform.Position}");

        // This is the wall on the +x side. A frame passes before the navigation is rebuilt, so
        // that the rebuild finds the gap.
        Objects.Destroy(walls[2]);
        _scene.Step();
        _scene.BuildNavigation();
        // The human must notice the new way by itself: nothing tells it, and the panic has to end
        // within 600 frames, or 10 s.
        Assert.True(_scene.Game.Host.RunUntil(() => !run.IsPanicking, 600));
        // No level is loaded, so nothing removes the human at the exit and its position can still
        // be read there.
        Assert.True(_scene.Game.Host.RunUntil(() => Vector3.Distance(human.Transform.Position, Vector3.Zero) < 0.4f, 900));
    }

    [Fact]
    public void Escape_is_for_the_free_runner_only_and_takes_the_human_away()
    {
        _scene.BuildNavigation();
        var human = Worker(new Vector3(4f, 0f, 0f));
        _scene.Step(2);
        // Not running for it: the exit means nothing.
        human.TryToEscape();
        _scene.Step();
        Assert.True(human.Exists());

        human.Detect(human.Transform.Position);
        // From here on the human is running for the exit, so the flags set below are the only
        // things that can hold it back.
        Assert.True(_scene.Game.Host.RunUntil(() => State(human) is HumanExitRunState, 60));
        // Being caught and being twined are tried one at a time, with the other flag clear, so
        // each must block the escape by itself.
        human.IsCatched = true;
        human.TryToEscape();
        _scene.Step();
        Assert.True(human.Exists(), "a caught human crosses the exit harmlessly");
        human.IsCatched = false;
        human.IsTwining = true;
        human.TryToEscape();
        Assert.True(human.Exists(), "so does a twined one");
        human.IsTwining = false;
        // Now the human is fleeing with both flags clear, the one combination that lets it go. It
        // is gone after the next frame.
        human.TryToEscape();
        _scene.Step();
        Assert.False(human.Exists());
        Assert.True(_scene.Game.LogSink.Contains("escaped"));
    }

    [Theory]
    // A bell in the open: stops within the stop distance, short of the bell.
    [InlineData(false)]
    // A bell round a corner: walks on until the last leg is straight and short.
    [InlineData(true)]
    public void A_bell_draws_the_human_until_its_last_leg_is_straight_and_short_and_it_goes_back_when_the_ringing_stops(bool corner)
    {
        // The wall runs from x = -3 to 3 at z = 2, between the post at z = -4 and the bell at z =
        // 5, so the human has to walk round one end.
        if (corner)
            _scene.Wall(new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 0.3f));
        _scene.BuildNavigation();
        Vector3 post = new(0f, 0f, -4f);
        var human = Worker(post);
        // The bell is 9 units from the post, well inside its noise radius of 20, and asks humans
        // to stop 3 units short.
        var bell = Bell(new Vector3(0f, 0f, 5f), stop: 3f);
        _scene.Step(2);

        // Rung long enough for the whole walk; the human hears it from its post.
        bell.ringTime = 60f;
        // ringTime has to be set before this call, since the bell starts ringing here.
        bell.Activate(null!);
        _scene.Step(3);
        Assert.IsType<HumanFindBellState>(State(human));
        Assert.True(NewIcons(Lurker.Game.Humans.Emotions.Puzzled) > 0);
        var controller = human.GetComponent<HumanController>()!;
        // A human that has not set off yet is also standing still, so it must be more than 1 unit
        // from its post as well. The limit is 20 s of frames.
        Assert.True(_scene.Game.Host.RunUntil(() => controller.Agent!.IsStopped && (human.Transform.Position - post).Length() > 1f, 60 * 20),
            $"at {human.Transform.Position}, corners {string.Join(" ", controller.Path.ToArray())}");
        float distance = Vector3.Distance(human.Transform.Position, bell.Transform.Position);
        // The range lies round the stop distance of 3 and leaves room for braking and for the
        // length of a step.
        Assert.InRange(distance, 2.5f, 3.3f);
        // The middle of the wall is at z = 2, so a larger z shows that the human came round the
        // end and did not stop on the near side.
        if (corner)
            Assert.True(human.Transform.Position.Z > 2f, "stopped before turning the corner");
        // While the bell still rings the human must wait beside it and not go back early.
        _scene.StepSeconds(2f);
        Assert.IsType<HumanFindBellState>(State(human));

        // Less than one frame of ringing is left, so the next update ends it without waiting out
        // the 60 s.
        bell.ringTimer = 0.001f;
        _scene.Step(3);
        Assert.IsType<HumanReturnState>(State(human));
    }

    /// <summary>
    /// Builds a bell without a template. The noise source must be of type BellRing and be linked to
    /// the bell by hand, and its radius of 20 reaches across the distances used here.
    /// </summary>
    private Bell Bell(Vector3 at, float stop)
    {
        var obj = new SceneObject("Bell");
        obj.Transform.Position = at;
        var noise = obj.AddComponent<NoiseSource>();
        noise.noiseType = NoiseSource.NoiseType.BellRing;
        noise.radius = 20f;
        var bell = obj.AddComponent<Bell>();
        bell.noiseSource = noise;
        bell.humanStopDistance = stop;
        return bell;
    }

    [Fact]
    public void A_noise_with_no_bell_behind_it_sends_the_human_straight_back()
    {
        _scene.BuildNavigation();
        var human = Worker(new Vector3(2f, 0f, 2f));
        _scene.Step(2);
        var fsm = human.GetComponent<HumanFSM>()!;
        // The source claims to be a bell's ring, but its object has no Bell component to walk to.
        var noise = new SceneObject("Not a bell").AddComponent<NoiseSource>();
        noise.noiseType = NoiseSource.NoiseType.BellRing;
        // Set before the transition, because the state takes its target from this field when it is
        // entered.
        fsm.noiseSource = noise;
        fsm.MakeTransition<HumanFindBellState>();
        _scene.Step(3);
        // Read from the log, because the human is still at its post and the return state need not
        // last until the assert.
        Assert.True(_scene.Game.LogSink.Contains("HumanFindBellState -> HumanReturnState"));
    }
}
