/*
 * Follows a human from first contact with the arm to the swallow, and checks the cases where no
 * seizure may happen. The constructor subscribes to the arm's events and to the log, and both
 * write to the one list `_events`, so their relative order can be compared. A test spawns a
 * worker, brings the arm to it with `ReachFor`, runs the game until the human is gone, and then
 * reads the list through `Folded` along with the arm's state and the stored dummy count.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Meta;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Seizure, twine, pull and swallow with the shipped arm and shipped humans.</summary>
public sealed class CaptureTests : IDisposable
{
    private readonly ArmLevel _level;
    private readonly List<string> _events = new();
    private readonly EventSink _sink;
    /// <summary>
    /// The human whose state is written down when a capture is raised. A test has to set it before
    /// the seizure, otherwise the entry reads "Capture ?".
    /// </summary>
    private Human? _watched;

    public CaptureTests()
    {
        _level = new ArmLevel();
        _sink = new EventSink(_events);
        Log.AddSink(_sink);
        var hub = _level.Arm.EventHub!;
        // The state is read inside the handler, so the entry shows what was already true when the
        // event fired. " recorded" is added if the arm already holds its human by then; the orders
        // expected below lack it, which pins the event to before `CatchedHuman` is set.
        hub.OnTentacleCapture += _ => _events.Add("Capture " + Describe(_watched) + (_level.Arm.CatchedHuman is null ? "" : " recorded"));
        hub.OnTentacleStartShrink += (_, human) => _events.Add("StartShrink " + (human is null ? "none" : "human"));
        hub.OnTentacleStartSink += _ => _events.Add("Sink");
        hub.OnTentacleStartSwallow += _ => _events.Add("StartSwallow");
        hub.OnTentacleSwallow += _ => _events.Add("Swallow");
        Lurker.Game.Tentacle.Tentacle.OnMove += () => _events.Add("Move");
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _level.Dispose();
    }

    /// <summary>
    /// Turns the swallow's log line into an entry of the event list, which lets the tests place it
    /// between "StartSwallow" and "Swallow". Other messages are dropped.
    /// </summary>
    private sealed class EventSink(List<string> events) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("TRY SWALLOW", StringComparison.Ordinal))
                events.Add(message);
        }
    }

    /// <summary>
    /// Being catched is tested first, so a human that is both catched and twining would be reported
    /// as "catched".
    /// </summary>
    private static string Describe(Human? human) =>
        human is null ? "?" : human.IsCatched ? "catched" : human.IsTwining ? "twining" : "free";

    /// <summary>
    /// The copy is made under an inactive holder so that `prepare` can change its components before
    /// it becomes active in the scene. Taking it out of the holder activates it, and this must come
    /// before the holder is destroyed or the human would go with it. The step at the end gives it
    /// one frame before a test uses it.
    /// </summary>
    private Human Spawn(string kind, Vector3 position, float heading = 0f, Action<SceneObject>? prepare = null)
    {
        var template = Resources.Load<SceneObject>("Humans/" + kind)!;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, position, MathX.Yaw(heading), holder.Transform);
        prepare?.Invoke(obj);
        obj.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        _level.Game.Step();
        return obj.GetComponent<Human>()!;
    }

    /// <summary>Consecutive repeats folded into one: the pull raises some events on many steps.</summary>
    private List<string> Folded()
    {
        // Only neighbours are folded: Sink, Sink, StartSwallow becomes Sink, StartSwallow, while
        // Move, Sink, Move keeps its three entries. An event that comes back later therefore still
        // breaks an expected order.
        var folded = new List<string>();
        foreach (var e in _events)
            if (folded.Count == 0 || folded[^1] != e)
                folded.Add(e);
        return folded;
    }

    /// <summary>Grows the arm straight at the human until it is seized (or the steps run out).</summary>
    private void ReachFor(Human human, int maxSteps = 60)
    {
        // Also stops once a pull has begun, so that it doesn't keep growing an arm that is being
        // taken back. The direction is worked out anew for each single step, because both the end
        // and the human may have moved.
        for (int i = 0; i < maxSteps && _level.Arm.CatchedHuman is null && !Lurker.Game.Tentacle.Tentacle.IsShrinking; i++)
        {
            Vector3 to = human.Transform.Position - _level.End;
            _level.GrowStraight(to, 1);
        }
    }

    [Fact]
    public void A_plain_seizure_pulls_the_human_in_and_swallows_it_with_events_in_order()
    {
        // Without twine points there is nothing to coil round, so the human is catched at once
        // instead of twining first.
        var human = _watched = Spawn("Worker", new Vector3(0f, 0f, -1.5f), 180f, o => o.GetComponent<Human>()!.twinePoints.Clear());
        ReachFor(human);
        Assert.Same(human, _level.Arm.CatchedHuman);
        Assert.True(human.IsCatched);

        Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900), "never swallowed");
        _level.Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 600);

        // The pull starts before the capture is raised here, and it carries no human. In the
        // twined case below the two are the other way round, and the pull names its human.
        Assert.Equal(new[] { "Move", "StartShrink none", "Capture catched", "Sink", "StartSwallow", "TRY SWALLOW True", "Swallow" }, Folded());
        Assert.Null(_level.Arm.CatchedHuman);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
        Assert.Equal(_level.Arm.RestPointCount, _level.Arm.PointCount);
        // The rest points remain after the pull but don't count towards the length, so a fully
        // retracted arm measures zero.
        Assert.Equal(0f, _level.Arm.Length);
    }

    [Fact]
    public void A_twined_seizure_coils_point_by_point_then_pulls_with_the_human_and_swallows_in_order()
    {
        var human = _watched = Spawn("Worker", new Vector3(0f, 0f, -1.5f), 180f);
        // The two frames stepped below depend on this count: one coil point each, after which the
        // human turns from twining to catched.
        Assert.Equal(2, human.twinePoints.Count);
        ReachFor(human);
        Assert.Same(human, _level.Arm.CatchedHuman);
        Assert.True(human.IsTwining);
        Assert.False(human.IsCatched);
        int atSeizure = _level.Arm.PointCount;

        // twineTime 0.03 over two points is shorter than a frame: one coil point a frame.
        _level.Game.Step();
        Assert.Equal(atSeizure + 1, _level.Arm.PointCount);
        _level.Game.Step();
        Assert.True(human.IsCatched);
        Assert.False(human.IsTwining);
        Assert.Equal(2, _level.Arm.TwineCount);

        Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900), "never swallowed");
        _level.Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 600);

        Assert.Equal(new[] { "Move", "Capture twining", "StartShrink human", "Sink", "StartSwallow", "TRY SWALLOW True", "Swallow" }, Folded());
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
        Assert.Equal(_level.Arm.RestPointCount, _level.Arm.PointCount);
        Assert.False(Lurker.Game.Tentacle.Tentacle.IsShrinking);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_between_the_end_and_a_human_shields_it(bool wall)
    {
        var human = _watched = Spawn("Worker", new Vector3(2f, 0f, 1f));
        // The screen is 0.05 thick around z = 0.75, so it fills 0.725 to 0.775, between the
        // capture volume at z = 0.5 and the human at z = 1. The case without it proves that the
        // volume does reach that far.
        if (wall)
            _level.Wall("Screen", new Vector3(2f, 1f, 0.75f), new Vector3(1.5f, 2f, 0.05f));
        // Put the end's volume right beside the human, across the screen when there is one.
        _level.Arm.capture!.SetPosition(new Vector3(2f, 0.3f, 0.5f));
        _level.Game.Step(5);

        if (wall)
        {
            Assert.Null(_level.Arm.CatchedHuman);
            Assert.False(human.IsCatched || human.IsTwining);
        }
        else
        {
            Assert.Same(human, _level.Arm.CatchedHuman);
        }
    }

    [Fact]
    public void A_human_that_is_not_catchable_is_never_seized()
    {
        var human = _watched = Spawn("Worker", new Vector3(0f, 0f, -1.5f), 180f, o => o.GetComponent<HumanSetup>()!.isCatchable = false);
        // Puts the capture volume right on the human, so that a missing seizure comes from
        // `isCatchable` and not from a lack of reach.
        _level.Arm.capture!.SetPosition(human.Transform.Position + new Vector3(0f, 0.3f, 0f));
        ReachFor(human, 40);
        _level.Game.Step(10);

        Assert.Null(_level.Arm.CatchedHuman);
        Assert.False(human.IsCatched || human.IsTwining);
        Assert.False(Lurker.Game.Tentacle.Tentacle.IsShrinking);
        Assert.DoesNotContain(_events, e => e.StartsWith("Capture", StringComparison.Ordinal));
    }

    [Fact]
    public void A_swallow_with_nothing_held_only_lets_go_of_the_tip_and_resets_it()
    {
        _level.GrowStraight(Vector3.UnitZ, 12);
        // A fixed body tied to the tip takes the place of a held human's body, which gives the
        // swallow a joint to release although `CatchedHuman` is null.
        var anchor = new SceneObject("Anchor").AddComponent<Rigidbody>();
        anchor.isKinematic = true;
        _level.Tip.fixedJoint!.connectedBody = anchor;
        // Set away from 1 so that the reset checked below can be seen.
        _level.Arm.ShrinkTimeMult = 0.5f;
        Assert.True(_level.Arm.FullShrink(false));
        _level.Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 900);

        Assert.Null(_level.Tip.fixedJoint.connectedBody);
        Assert.Equal(_level.End, _level.Tip.Transform.Position);
        Assert.Equal(1f, _level.Arm.ShrinkTimeMult);
        Assert.Contains("TRY SWALLOW False", _events);
        Assert.DoesNotContain("Swallow", _events);
        // The key must be absent, not just zero: a swallow without a human writes no dummy count.
        Assert.False(Prefs.HasKey(PrefsKeys.PrefsMetaFreeDummies));
    }

    [Fact]
    public void Each_swallowed_human_stores_one_more_dummy()
    {
        // Starts from a stored 4, so the two rounds must leave 5 and then 6. A swallow that wrote
        // a fixed number instead of adding to the stored one would fail.
        Prefs.SetInt(PrefsKeys.PrefsMetaFreeDummies, 4);
        for (int i = 0; i < 2; i++)
        {
            var human = _watched = Spawn("Worker", new Vector3(i == 0 ? -1f : 1f, 0f, -1.5f), 180f);
            ReachFor(human);
            Assert.Same(human, _level.Arm.CatchedHuman);
            Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900));
            _level.Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 600);
            Assert.Equal(5 + i, Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies));
        }
    }

    [Fact]
    public void The_caught_human_goes_limp_and_swings_from_the_hook_while_it_is_pulled()
    {
        var human = _watched = Spawn("Worker", new Vector3(1.2f, 0f, -1f), 90f, o => o.GetComponent<Human>()!.twinePoints.Clear());
        ReachFor(human);
        Assert.Same(human, _level.Arm.CatchedHuman);
        _level.Game.Step(2);

        var figure = human.GetComponent<HumanFigure>()!;
        var body = human.limbToCatch!;
        var hook = _level.Arm.hook!;
        Assert.False(human.humanController!.Enabled);
        Assert.False(human.vision!.Enabled);
        // The limb hangs from the hook by its own joint, so the hook's movement is what drags the
        // human along.
        Assert.Same(hook.Rigidbody, body.GetComponent<FixedJoint>()!.connectedBody);
        Assert.IsType<HumanCatchedState>(human.GetComponent<HumanFSM>()!.CurrentState);

        float maxTilt = 0f, maxGap = 0f;
        // The local is called `chest` but holds the hips, the lower end of the torso line measured
        // below.
        var chest = body.Transform.Find("Hips")!;
        for (int i = 0; i < 40 && human.Exists(); i++)
        {
            // A step may swallow the human, so its existence is checked again before its figure
            // and limb are read. The largest values found up to then still count.
            _level.Game.Step();
            if (!human.Exists())
                break;
            Assert.True(figure.IsHanging);
            maxGap = MathF.Max(maxGap, Vector3.Distance(body.Transform.Position, hook.Transform.Position));
            // The direction from the hips to the chest's swing point. An upright torso gives about
            // 0 degrees against the up axis, a horizontal one 90.
            Vector3 torso = Vector3.Normalize(figure.ChestSwingPoint - chest.Position);
            maxTilt = MathF.Max(maxTilt, MathX.Angle(Vector3.UnitY, torso));
        }
        // The hips ride the hook; the torso above them is thrown about by the pull instead of staying upright.
        Assert.True(maxGap < 0.25f, $"body {maxGap} from the hook");
        Assert.True(maxTilt > 8f, $"torso tilted at most {maxTilt} degrees");
    }

    [Fact]
    public void The_swallow_bursts_up_out_of_the_portal_and_clears_itself_away()
    {
        var human = _watched = Spawn("Worker", new Vector3(0f, 0f, -1.5f), 180f, o => o.GetComponent<Human>()!.twinePoints.Clear());
        ReachFor(human);
        Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900));
        _level.Game.Step(3);

        // `Single` also fails if a second particle system named "Drops" is in the scene. Its
        // parent is the effect's root, the object that is placed at the portal.
        var drops = Objects.FindObjectsByType<Lurker.Platform.Rendering.ParticleSystem>().Single(p => p.Name == "Drops");
        var effect = drops.Transform.Parent!.GameObject;
        Assert.True(Vector3.Distance(_level.Arm.PortalPosition, effect.Transform.Position) < 0.01f);
        Assert.True(drops.ParticleCount > 20);
        foreach (var particle in drops.Particles)
            Assert.True(particle.Position.Y > _level.Arm.PortalPosition.Y + 0.3f, $"particle at {particle.Position}");

        // By now the root may be either destroyed or inactive, and the check accepts both.
        _level.Game.Host.StepSeconds(1.5f);
        // Parked out of sight for the next swallow.
        Assert.False(effect.Exists() && effect.ActiveInHierarchy);
    }
}
