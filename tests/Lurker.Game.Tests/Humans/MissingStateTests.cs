using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

/// <summary>
/// A human whose routine leads to a state it lacks says so once, naming itself and the state, and
/// stays in the state it is in: no routine change slips through without a word.
/// </summary>
public sealed class MissingStateTests : IDisposable
{
    private static readonly Vector3[] Route = { new(-3f, 0f, 0f), new(3f, 0f, 0f) };
    private readonly HumanScene _scene = new();

    public MissingStateTests() => _scene.BuildNavigation();

    public void Dispose() => _scene.Dispose();

    public enum Way
    {
        /// <summary>At its post with a route to walk.</summary>
        IdleToPatrol,
        /// <summary>Walking a route that is taken away.</summary>
        PatrolToIdle,
        /// <summary>Back at its post after a walk home.</summary>
        ReturnToIdle,
        /// <summary>Done looking at a scream, with a route to go back to.</summary>
        NoiseToPatrol,
        /// <summary>Done looking at a scream, with a post to go back to.</summary>
        NoiseToIdle,
    }

    private static (Type Start, Type Missing, bool Patrols) Case(Way way) => way switch
    {
        Way.IdleToPatrol => (typeof(HumanIdleState), typeof(HumanPatrolState), true),
        Way.PatrolToIdle => (typeof(HumanPatrolState), typeof(HumanIdleState), true),
        Way.ReturnToIdle => (typeof(HumanReturnState), typeof(HumanIdleState), false),
        Way.NoiseToPatrol => (typeof(HumanNoiseState), typeof(HumanPatrolState), true),
        Way.NoiseToIdle => (typeof(HumanNoiseState), typeof(HumanIdleState), false),
        _ => throw new ArgumentOutOfRangeException(nameof(way)),
    };

    [Theory]
    [InlineData(Way.IdleToPatrol)]
    [InlineData(Way.PatrolToIdle)]
    [InlineData(Way.ReturnToIdle)]
    [InlineData(Way.NoiseToPatrol)]
    [InlineData(Way.NoiseToIdle)]
    public void A_routine_change_to_a_missing_state_is_one_error_naming_the_human_and_the_state(Way way)
    {
        var (start, missing, patrols) = Case(way);
        var human = _scene.Spawn("Worker", Vector3.Zero, prepare: obj =>
        {
            var setup = obj.GetComponent<HumanSetup>()!;
            if (patrols)
                for (int i = 0; i < Route.Length; i++)
                    setup.patrolPoints.Add(new PatrolPoint { transform = _scene.Point("P" + i, Route[i]) });
            var fsm = obj.GetComponent<HumanFSM>()!;
            fsm.currentState = (HumanFSMState)obj.GetComponent(start)!;
            ((Behaviour)obj.GetComponent(missing)!).Enabled = false;
        });
        var machine = human.GetComponent<HumanFSM>()!;
        _scene.Game.LogSink.Clear();
        _scene.Step(2);
        Assert.IsType(start, machine.CurrentState);

        if (way == Way.PatrolToIdle)
            human.Setup!.patrolPoints.Clear();
        if (start == typeof(HumanNoiseState))
        {
            var screamer = new SceneObject("Screamer");
            screamer.Transform.Position = new Vector3(0f, 0f, 3f);
            var scream = screamer.AddComponent<NoiseSource>();
            scream.noiseType = NoiseSource.NoiseType.HumanScream;
            scream.radius = 8f;
            scream.MakeNoise();
        }
        _scene.StepSeconds((human.Settings?.noiseLookingTime ?? 3f) + 2f);

        var errors = _scene.Game.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var error = Assert.Single(errors);
        Assert.Contains(machine.Name, error);
        Assert.Contains(missing.Name, error);
        Assert.IsType(start, machine.CurrentState);
        Assert.Equal(0, machine.PendingTransitions);
    }
}
