/*
 * Exercises the calm side of a human's behaviour: standing at a post, patrolling, looking towards
 * a noise and walking back. Each test spawns humans on a mesh baked in the constructor, steps the
 * scene, and reads the outcome from HumanFSM.CurrentState, the patrol index, the heading and the
 * position. Patroller supplies a human with a route and Screamer a noise source. Time passes only
 * through stepping, so the waits in the tests are chosen against the human's own waiting and
 * looking times.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

public sealed class RoutineStateTests : IDisposable
{
    /// <summary>
    /// Corners in walking order. The sides are 3, 6 and 3 long, and the closing one from the last
    /// point to the first is 6.
    /// </summary>
    private static readonly Vector3[] Square = { new(-3f, 0f, 0f), new(-3f, 0f, 3f), new(3f, 0f, 3f), new(3f, 0f, 0f) };
    private readonly HumanScene _scene = new();

    /// <summary>
    /// The mesh has to exist before a test spawns its humans, since they walk on it.
    /// </summary>
    public RoutineStateTests() => _scene.BuildNavigation();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The route is filled in through the prepare callback, which receives the object while it is
    /// being set up. One wait, random and rotation value applies to all points.
    /// </summary>
    private Human Patroller(Vector3[] route, bool loop, float wait = 0f, float random = 0f, float rotation = 0f) =>
        _scene.Spawn("Worker", Vector3.Zero, prepare: obj =>
        {
            var setup = obj.GetComponent<HumanSetup>()!;
            setup.patrollLoop = loop;
            for (int i = 0; i < route.Length; i++)
                setup.patrolPoints.Add(new PatrolPoint
                {
                    transform = _scene.Point("P" + i, route[i]), waitingTime = wait, random = random, rotation = rotation,
                });
        });

    private static HumanFSMState? State(Human human) => human.GetComponent<HumanFSM>()!.CurrentState;

    private static float Heading(Human human) => human.Transform.LocalEulerAngles.Y;

    private NoiseSource Screamer(Vector3 at, NoiseSource.NoiseType type = NoiseSource.NoiseType.HumanScream)
    {
        var obj = new SceneObject(type == NoiseSource.NoiseType.BellRing ? "Bell" : "Screamer");
        obj.Transform.Position = at;
        var source = obj.AddComponent<NoiseSource>();
        source.noiseType = type;
        source.radius = 8f;
        return source;
    }

    /// <summary>The points reached, in order, read from each change of the point the human heads for.</summary>
    private List<int> WalkAndRecord(Human human, Vector3[] route, int arrivals)
    {
        var patrol = human.GetComponent<HumanPatrolState>()!;
        var reached = new List<int>();
        // The index names the point being walked to, so a change means the previous point counts
        // as reached. The old value is kept to know which one that was.
        int heading = patrol.patrolIndex;
        // The frame limit of 5400 ends the loop for a human that gets stuck; the shorter list then
        // fails the caller's comparison.
        for (int frame = 0; frame < 60 * 90 && reached.Count < arrivals; frame++)
        {
            _scene.Step();
            if (patrol.patrolIndex == heading)
                continue;
            Assert.True(Vector3.Distance(human.Transform.Position, route[heading]) < 0.2f, $"left point {heading} before reaching it");
            reached.Add(heading);
            heading = patrol.patrolIndex;
        }
        return reached;
    }

    /// <summary>
    /// With four points, looping goes from 3 to 0, while turning back goes from 3 to 2 and, at the
    /// other end, from 0 to 1. The end points are not visited twice in a row.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 2, 3, 0, 1, 2 })]
    [InlineData(false, new[] { 0, 1, 2, 3, 2, 1, 0, 1 })]
    public void A_patrol_visits_its_points_in_order_and_loops_or_turns_back(bool loop, int[] expected)
    {
        var human = Patroller(Square, loop);

        var reached = WalkAndRecord(human, Square, expected.Length);

        Assert.Equal(expected, reached);
        Assert.IsType<HumanPatrolState>(State(human));
    }

    [Fact]
    public void A_wait_at_a_point_stands_facing_its_direction_then_walks_on()
    {
        var human = Patroller(Square, loop: true, wait: 1.5f, rotation: 200f);
        var patrol = human.GetComponent<HumanPatrolState>()!;
        // The index moves on at arrival, before the wait is over, so this stops at the beginning
        // of the wait at point 0.
        Assert.True(_scene.Game.Host.RunUntil(() => patrol.patrolIndex == 1, 60 * 20));
        Vector3 arrived = human.Transform.Position;

        _scene.StepSeconds(1.2f);
        Assert.True(Vector3.Distance(arrived, human.Transform.Position) < 0.05f);
        // The third argument is a float and therefore a tolerance, here 5 degrees, not a number of
        // decimal places.
        Assert.Equal(200f, Heading(human), 5f);
        Assert.True(human.Agent!.IsStopped);

        // 2.7 seconds have now passed since arrival against a wait of 1.5, which leaves about 1.2
        // for turning and walking away.
        _scene.StepSeconds(1.5f);
        Assert.True(Vector3.Distance(arrived, human.Transform.Position) > 0.5f);
        Assert.False(human.Agent.IsStopped);
    }

    [Fact]
    public void A_single_patrol_point_is_no_route_and_the_human_stays_at_its_post()
    {
        var human = Patroller(new[] { new Vector3(3f, 0f, 3f) }, loop: true);
        _scene.StepSeconds(3f);

        Assert.IsType<HumanIdleState>(State(human));
        Assert.True(human.Transform.Position.Length() < 0.05f);
    }

    [Fact]
    public void A_human_hearing_a_scream_turns_to_it_shows_a_question_and_then_returns_to_its_post()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero, heading: 0f);
        _scene.Step(2);

        Screamer(new Vector3(4f, 0f, 0f)).MakeNoise();
        _scene.StepSeconds(1f);
        Assert.IsType<HumanNoiseState>(State(human));
        // Headings run clockwise from +z, so a scream on the +x side is at 90.
        Assert.Equal(90f, Heading(human), 5f);
        var emotion = Objects.FindFirstObjectByType<Emotion>();
        Assert.NotNull(emotion);
        Assert.Same(Emotions.Noise, emotion!.emotionUI!.image!.sprite);

        // One second of the look is already over, so waiting the full looking time again leaves a
        // second for the return to the post.
        _scene.StepSeconds(human.Settings!.noiseLookingTime);
        Assert.IsType<HumanIdleState>(State(human));
        // DeltaAngle wraps round the circle, so a heading of 359 counts as one degree off, not
        // 359.
        Assert.Equal(0f, MathX.DeltaAngle(0f, Heading(human)), 5f);
        Assert.True(human.Transform.Position.Length() < 0.05f);
    }

    [Fact]
    public void A_second_scream_turns_the_human_again_and_restarts_the_whole_look()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        _scene.Step(2);
        float look = human.Settings!.noiseLookingTime;

        Screamer(new Vector3(4f, 0f, 0f)).MakeNoise();
        _scene.StepSeconds(look - 1f);
        Screamer(new Vector3(-4f, 0f, 0f)).MakeNoise();
        // The first look would have ended one second after the second scream. Still looking now,
        // half a second short of a full look from that scream, shows that the timer was restarted.
        _scene.StepSeconds(look - 0.5f);

        Assert.IsType<HumanNoiseState>(State(human));
        Assert.Equal(270f, Heading(human), 5f);
        _scene.StepSeconds(1f);
        Assert.IsType<HumanIdleState>(State(human));
    }

    [Fact]
    public void A_bell_does_not_interrupt_a_look_but_is_kept_as_the_reason_when_idle()
    {
        var human = _scene.Spawn("Worker", Vector3.Zero);
        var fsm = human.GetComponent<HumanFSM>()!;
        _scene.Step(2);
        var scream = Screamer(new Vector3(4f, 0f, 0f));
        scream.MakeNoise();
        _scene.StepSeconds(1f);

        Screamer(new Vector3(0f, 0f, -4f), NoiseSource.NoiseType.BellRing).MakeNoise();
        _scene.StepSeconds(0.5f);
        Assert.IsType<HumanNoiseState>(State(human));
        // The bell lies towards -z, heading 180, so staying at 90 shows that the human did not
        // turn to it.
        Assert.Equal(90f, Heading(human), 5f);
        Assert.Same(scream, fsm.noiseSource);

        _scene.StepSeconds(human.Settings!.noiseLookingTime);
        var bell = Screamer(new Vector3(0f, 0f, -4f), NoiseSource.NoiseType.BellRing);
        bell.MakeNoise();
        _scene.Step(2);
        // In the idle state the bell does replace the stored source, unlike during the look above.
        Assert.Same(bell, fsm.noiseSource);
    }

    [Fact]
    public void A_patrolling_human_looks_towards_a_scream_and_then_heads_on_for_the_same_point()
    {
        var human = Patroller(Square, loop: true);
        var patrol = human.GetComponent<HumanPatrolState>()!;
        Assert.True(_scene.Game.Host.RunUntil(() => patrol.patrolIndex == 2, 60 * 20));
        // Half a second on, the human is on its way between points 1 and 2 when the scream comes.
        _scene.StepSeconds(0.5f);

        Screamer(human.Transform.Position + new Vector3(0f, 0f, -4f)).MakeNoise();
        _scene.StepSeconds(1f);
        Vector3 stood = human.Transform.Position;
        Assert.IsType<HumanNoiseState>(State(human));
        Assert.True(human.Agent!.IsStopped);

        _scene.StepSeconds(human.Settings!.noiseLookingTime);
        Assert.IsType<HumanPatrolState>(State(human));
        Assert.Equal(2, patrol.patrolIndex);
        _scene.StepSeconds(1f);
        // The index alone would not prove movement, so the human must also have come over 0.5
        // closer to point 2 than where it stood listening.
        Assert.True(Vector3.Distance(human.Transform.Position, Square[2]) < Vector3.Distance(stood, Square[2]) - 0.5f);
    }

    [Fact]
    public void A_human_screaming_alarms_those_in_reach_through_walls_and_not_those_beyond()
    {
        // The guard is 5 units from the screamer with the wall between them; the far worker is
        // about 12.6 away.
        var screamer = _scene.Spawn("Worker", new Vector3(-4f, 0f, 0f));
        var nearBehindWall = _scene.Spawn("Guard", new Vector3(1f, 0f, 0f));
        var far = _scene.Spawn("Worker", new Vector3(8f, 0f, 4f));
        _scene.Wall(new Vector3(-1.5f, 1f, 0f), new Vector3(0.3f, 2f, 6f));
        _scene.Step(2);

        screamer.Scream(isMakeEmotion: false);
        _scene.Step(2);

        Assert.IsType<HumanNoiseState>(State(nearBehindWall));
        Assert.IsType<HumanIdleState>(State(far));
    }

    [Fact]
    public void The_return_walk_ends_at_the_post_facing_the_way_it_began()
    {
        var human = _scene.Spawn("Worker", new Vector3(1f, 0f, -1f), heading: 135f);
        var fsm = human.GetComponent<HumanFSM>()!;
        _scene.Step(2);
        // Moved off its post first, so that the return state has a real distance to cover.
        human.GetComponent<HumanController>()!.Warp(new Vector3(-3f, 0f, 4f));
        fsm.MakeTransition<HumanReturnState>();
        _scene.Step();
        Assert.IsType<HumanReturnState>(State(human));

        Assert.True(_scene.Game.Host.RunUntil(() => State(human) is HumanIdleState, 60 * 15));
        Assert.True(Vector3.Distance(human.Transform.Position, new Vector3(1f, 0f, -1f)) < 0.2f);
        // The idle state is entered on arrival, and the extra time lets the human finish turning
        // to its first heading.
        _scene.StepSeconds(1.5f);
        Assert.Equal(135f, Heading(human), 5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_way_back_a_fighter_forgets_what_it_saw_and_anyone_else_takes_fright(bool canAttack)
    {
        var human = _scene.Spawn("Worker", Vector3.Zero, prepare: o => o.GetComponent<HumanSetup>()!.canAttack = canAttack);
        var fsm = human.GetComponent<HumanFSM>()!;
        _scene.Step(2);
        // The post is over 4 units away, so the human is still returning when it detects something
        // a few frames later.
        human.GetComponent<HumanController>()!.Warp(new Vector3(3f, 0f, 3f));
        fsm.MakeTransition<HumanReturnState>();
        _scene.Step(2);

        human.Detect(new Vector3(1f, 0f, 1f));
        _scene.Step(2);

        // A fighter's detection is cleared again by the return state, while for the others it
        // stands and leads to the scared state.
        Assert.Equal(!canAttack, human.IsDetected);
        if (canAttack)
            Assert.IsType<HumanReturnState>(State(human));
        else
            Assert.IsType<HumanScaredState>(State(human));
    }
}
