/*
 * Checks what happens when a transition asks for a state component that the human does not have. A
 * worker is spawned without HumanScaredState, made to detect something in mid-patrol, and must
 * stay in its patrol state and keep walking, with a single logged error.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

public sealed class StateRoutingTests : IDisposable
{
    private readonly HumanScene _scene = new();

    public StateRoutingTests() => _scene.BuildNavigation();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_route_to_a_state_the_human_lacks_logs_one_error_and_the_patrol_walks_on()
    {
        var points = new[] { new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        var human = _scene.Spawn("Worker", Vector3.Zero, prepare: obj =>
        {
            // A kind built without the fright.
            Objects.DestroyImmediate(obj.GetComponent<HumanScaredState>()!);
            var setup = obj.GetComponent<HumanSetup>()!;
            for (int i = 0; i < points.Length; i++)
                setup.patrolPoints.Add(new PatrolPoint { transform = _scene.Point("P" + i, points[i]) });
        });
        _scene.Step(3);
        var patrol = human.GetComponent<HumanPatrolState>()!;
        // Remembered so that the last assertion can show the patrol reaching a point and choosing
        // another after the failed transition.
        int heading = patrol.patrolIndex;

        human.Detect(human.Transform.Position);
        Vector3 before = human.Transform.Position;
        _scene.Step(90);

        Assert.IsType<HumanPatrolState>(human.GetComponent<HumanFSM>()!.CurrentState);
        Assert.True(Vector3.Distance(before, human.Transform.Position) > 0.5f, "the patrol stopped for a fright it cannot take");
        var errors = _scene.Game.LogSink.Lines.Where(l => l.Message.Contains("HumanScaredState")).ToList();
        // Ninety frames followed the detection, so an attempt repeated each frame would show here
        // as many lines instead of one.
        var error = Assert.Single(errors);
        Assert.Contains(human.Name, error.Message);
        Assert.True(_scene.Game.Host.RunUntil(() => patrol.patrolIndex != heading, 60 * 20), "the route never went on");
    }
}
