/*
 * Drives the drag and tap tutorials of the gameplay scene through a headless game host: drags,
 * taps and control switches go in, and active objects, hand positions and the arm's state are read
 * back. Start sets the control scheme, loads the scene and hands over its one controller, from
 * which a test takes the follower or the tapper; the test without targets builds a tapper of its
 * own. Screen turns world points into pixels so that a hand can be compared with what it points
 * at. The settings and the arm are reached through static instances, so each test runs on a fresh
 * host.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle.Tutorial;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The tutorials of the shipped level 1, driven by input as a player would.</summary>
[Collection(Measured.Name)]
public sealed class TutorialTests : IDisposable
{
    private readonly GameTestHost _game = new();

    /// <summary>
    /// Start reads TentacleSettings.Instance before it loads a scene, so the instance has to be
    /// there once this constructor has run.
    /// </summary>
    public TutorialTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes the useTapControl field before the load, so the scene comes up in the wanted scheme
    /// and no switch happens while it runs. Three frames let it settle, and Single throws if there
    /// is no controller or more than one.
    /// </summary>
    private TutorialController Start(bool tap = false)
    {
        TentacleSettings.Instance!.useTapControl = tap;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        return Objects.FindObjectsByType<TutorialController>().Single();
    }

    private Vector2 Screen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        // The depth in Z is dropped, as only the pixel position is compared.
        return new Vector2(s.X, s.Y);
    }

    private static TutorialFollower Follower(TutorialController c) => c.follower!;
    private static TutorialTapper Tapper(TutorialController c) => c.tapper!;

    [Fact]
    public void The_drag_tutorial_rides_its_hand_along_the_drawn_guide_path_until_the_arm_first_moves()
    {
        var tutorial = Start();
        var follower = Follower(tutorial);
        Assert.True(follower.GameObject.ActiveInHierarchy);
        Assert.False(Tapper(tutorial).GameObject.ActiveInHierarchy);
        Assert.True(tutorial.followerMesh!.Enabled);
        Assert.True(tutorial.followerMesh.GameObject.GetComponent<MeshFilter>()!.mesh!.TriangleCount > 4, "the guide path is drawn");

        _game.Host.StepSeconds(0.5f);
        var hand = follower.hand!;
        Assert.True(hand.Alpha > 0.9f);
        // Sampled only after the hand has faded in, so the next half second tests its ride and not
        // its appearance.
        var at = hand.Transform.Position;
        _game.Host.StepSeconds(0.5f);
        Assert.NotEqual(at, hand.Transform.Position);
        // The follower moves in the world and the hand on the screen, so the follower is projected
        // first; they may differ by less than a pixel.
        Assert.True(Vector2.Distance(new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y), Screen(follower.Transform.Position)) < 1f);

        // A drag from the tip towards the human: the arm's first move ends the tutorial.
        var arm = Tentacle.Instance!;
        Vector2 pointer = Screen(arm.tip!.Transform.Position);
        _game.Host.SetPointer(pointer, true);
        // Pushes the pointer up 6 pixels a frame, at most 30 times or 180 pixels, and stops as
        // soon as the follower switches off. If it never does, the assertion after the release
        // fails.
        for (int i = 0; i < 30 && follower.GameObject.ActiveInHierarchy; i++)
        {
            pointer += new Vector2(0f, 6f);
            _game.Host.SetPointer(pointer, true);
            _game.Step();
        }
        _game.Host.SetPointer(pointer, false);
        _game.Step();
        Assert.False(follower.GameObject.ActiveInHierarchy);
        // The follower is already inactive here, yet its hand still has to fade out, so the fade
        // must outlast the follower.
        _game.Host.StepSeconds(0.5f);
        Assert.True(hand.Alpha < 0.05f);
    }

    [Fact]
    public void Switching_the_control_scheme_swaps_the_tutorials_at_once()
    {
        var tutorial = Start();
        // Uses the property, not the field that Start writes, and no frame is stepped before the
        // checks: the swap has to happen within the assignment.
        TentacleSettings.Instance!.UseTapControl = true;
        Assert.False(Follower(tutorial).GameObject.ActiveInHierarchy);
        Assert.False(tutorial.followerMesh!.Enabled);
        Assert.True(Tapper(tutorial).GameObject.ActiveInHierarchy);
        Assert.True(Tapper(tutorial).hands[0].GameObject.ActiveSelf);

        TentacleSettings.Instance.UseTapControl = false;
        Assert.True(Follower(tutorial).GameObject.ActiveInHierarchy);
        Assert.True(tutorial.followerMesh.Enabled);
        Assert.False(Tapper(tutorial).GameObject.ActiveInHierarchy);
        // The overlay of the tap tutorial must be gone, not just hidden with its tapper.
        Assert.False(Tapper(tutorial).tapTutor.Exists());
    }

    [Fact]
    public void Tapping_each_hand_sends_the_arm_there_and_shows_the_next_until_the_tutorial_ends()
    {
        var tapper = Tapper(Start(tap: true));
        Assert.NotEmpty(tapper.Targets);
        _game.Host.StepSeconds(0.5f);
        for (int step = 0; step < tapper.Targets.Count; step++)
        {
            var hand = tapper.hands[step];
            Assert.True(hand.GameObject.ActiveSelf);
            Assert.True(tapper.Targets[step].ActiveSelf);
            // Copied before the tap, because a human may move or be carried off while the arm is
            // on its way.
            var target = tapper.Targets[step].Transform.Position;
            bool human = tapper.Targets[step].GetComponent<Lurker.Game.Humans.Human>() is not null;
            // The tap lands 60 pixels below the hand's own position. The hand must go and the
            // index move on at once, before the arm arrives.
            _game.Host.Tap(new Vector2(hand.Transform.Position.X, hand.Transform.Position.Y - 60f));
            Assert.False(hand.GameObject.ActiveSelf);
            Assert.Equal(step + 1, tapper.currentHandIndex);
            var tip = Tentacle.Instance!.tip!;
            // A step may end in three ways: the tip comes within 0.3 of the target on the ground
            // plane, the last step switches the tapper off, or the human is caught before the tip
            // gets that close.
            Assert.True(_game.Host.RunUntil(() => Vector3.Distance(Flat(tip.Transform.Position), Flat(target)) < 0.3f || !tapper.GameObject.ActiveSelf
                || (human && Tentacle.Instance.CatchedHuman is not null), 600), $"the tip never reached target {step}");
            // Gives the next hand time to show, which the top of the loop checks.
            _game.Host.StepSeconds(0.3f);
        }
        Assert.False(tapper.GameObject.ActiveSelf);
        Assert.False(tapper.tapTutor.Exists());
    }

    /// <summary>
    /// Drops the height, so a tip above a target on the floor still counts as having reached it.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Fact]
    public void The_tap_tutorial_points_at_the_human_and_a_tap_on_the_hand_seizes_it()
    {
        var tapper = Tapper(Start(tap: true));
        _game.Host.StepSeconds(0.5f);
        var last = tapper.Targets[^1].GetComponent<Lurker.Game.Humans.Human>();
        // The pattern also fails on null, so a last target without a Human is reported here by
        // name.
        Assert.True(last is { Setup.isCatchable: true }, $"the last hand points at '{tapper.Targets[^1].Name}', not at a human");
        for (int step = 0; step < tapper.hands.Count; step++)
        {
            var hand = tapper.hands[step];
            Vector2 at = new(hand.Transform.Position.X, hand.Transform.Position.Y);
            Assert.True(Vector2.Distance(at, Screen(tapper.Targets[step].Transform.Position)) < 1f, $"hand {step} is not over its target");
            _game.Host.Tap(new Vector2(at.X, at.Y - 60f));
            // Waits for the next hand. Min keeps the index in range on the last step: with two
            // hands, step 1 looks at hand 1 again, and the wait then ends by the tapper switching
            // off or by the catch.
            Assert.True(_game.Host.RunUntil(() => !tapper.GameObject.ActiveSelf || tapper.hands[Math.Min(step + 1, tapper.hands.Count - 1)].GameObject.ActiveSelf
                || Tentacle.Instance!.CatchedHuman is not null, 600), $"step {step} never ended");
        }
        // A human that no longer exists counts as seized, since it may be gone by the time this
        // looks.
        Assert.True(_game.Host.RunUntil(() => Tentacle.Instance!.CatchedHuman == last || last is null || !last.Exists(), 600), "the tap on the hand did not seize the human");
    }

    [Fact]
    public void A_reactivated_tap_tutorial_builds_fresh_hands_and_goes_on_from_its_step()
    {
        var tapper = Tapper(Start(tap: true));
        // Two steps: the shipped one and a marker of the test's own after it.
        var marker = new SceneObject("Extra Tap");
        marker.Transform.Position = new Vector3(0.5f, 0f, -3f);
        tapper.taps.Add(marker);
        // Switching off and on makes the tapper build its hands again, now with one for the added
        // marker.
        tapper.GameObject.SetActive(false);
        tapper.GameObject.SetActive(true);
        var firstOverlay = tapper.tapTutor;
        var firstHand = tapper.hands[0];
        // The two callbacks are called directly in place of a real tap and the arm's arrival, so
        // the step advances without waiting for movement.
        tapper.OnButtonTap();
        tapper.OnMoveComplete();
        Assert.True(tapper.hands[1].GameObject.ActiveSelf);

        tapper.GameObject.SetActive(false);
        _game.Step();
        Assert.False(firstOverlay.Exists());
        tapper.GameObject.SetActive(true);
        // The hands are new objects but the progress is kept: index 1 means that hand 0 stays
        // hidden and hand 1 shows.
        Assert.NotSame(firstHand, tapper.hands[0]);
        Assert.False(tapper.hands[0].GameObject.ActiveSelf);
        Assert.True(tapper.hands[1].GameObject.ActiveSelf);
        Assert.Equal(1, tapper.currentHandIndex);

        tapper.OnButtonTap();
        tapper.OnMoveComplete();
        Assert.False(tapper.GameObject.ActiveSelf);
        // Both steps are done, so a finished tutorial that is switched on again must close itself
        // and leave no hand showing.
        tapper.GameObject.SetActive(true);
        _game.Step();
        Assert.False(tapper.GameObject.ActiveSelf);
        Assert.DoesNotContain(tapper.hands, h => h.Exists() && h.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_tutorial_with_no_targets_ends_at_once()
    {
        var holder = new SceneObject("Tap Tutorial");
        // Inactive while it is set up, so that the tapper starts only once its list holds the null
        // entry. That entry is logged and skipped, which leaves no targets.
        holder.SetActive(false);
        var tapper = holder.AddComponent<TutorialTapper>();
        tapper.taps.Add(null);
        holder.SetActive(true);
        _game.Step();
        Assert.False(holder.ActiveSelf);
        Assert.Contains(_game.LogSink.Lines, l => l.Message.Contains("tap target 0 is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tutorial_frame_allocates_nothing()
    {
        var tutorial = Start();
        // A second of play first keeps one-off work, such as the fade in, out of the measured 60
        // frames; the same goes for the tap tutorial below.
        _game.Host.StepSeconds(1f);
        long drag = SteadyAllocation.Bytes(() => _game.Step(60));

        TentacleSettings.Instance!.UseTapControl = true;
        _game.Host.StepSeconds(1f);
        long tap = SteadyAllocation.Bytes(() => _game.Step(60));

        // Shows that the tap tutorial was still running while measured; an ended one would
        // allocate nothing and prove nothing.
        Assert.True(Tapper(tutorial).hands[0].GameObject.ActiveSelf);
        Assert.True(drag == 0 && tap == 0, $"drag tutorial {drag} B, tap tutorial {tap} B over 60 frames");
    }
}
