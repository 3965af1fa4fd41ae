using Lurker.Bench.Goals;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Navigation;

namespace Lurker.Bench.Navigation;

/// <summary>
/// One frame of 20 agents walking the benchmark level. An agent that arrives is sent back to
/// where it began, so a re-plan (a path query) is folded in about once per 300 frames per agent.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavAgentMotorBenchmarks
{
    private const float Dt = 1f / 60f;
    private NavMesh _mesh = null!;
    private readonly NavAgentMotor[] _agents = new NavAgentMotor[20];
    private readonly Vector3[] _starts = new Vector3[20];
    private readonly Vector3[] _goals = new Vector3[20];

    [GlobalSetup]
    public void Setup()
    {
        _mesh = NavMeshBuilder.Build(NavBenchLevel.Create());
        var random = new Random(7);
        for (int i = 0; i < _agents.Length; i++)
        {
            _mesh.SamplePosition(new Vector3(NavBenchLevel.Next(random, 0f, 20f), 0f, NavBenchLevel.Next(random, 0f, 30f)), 5f, out _starts[i]);
            _mesh.SamplePosition(new Vector3(NavBenchLevel.Next(random, 0f, 20f), 0f, NavBenchLevel.Next(random, 0f, 30f)), 5f, out _goals[i]);
            _agents[i] = new NavAgentMotor(_starts[i]) { Speed = 3.5f, Acceleration = 8f, AngularSpeed = 120f, StoppingDistance = 0.1f };
            _agents[i].Warp(_mesh, _starts[i]);
            _agents[i].SetDestination(_mesh, _goals[i]);
        }
    }

    [Goal(100, Bytes = 0)]
    [Benchmark]
    public void StepTwentyAgents()
    {
        for (int i = 0; i < _agents.Length; i++)
        {
            NavAgentMotor agent = _agents[i];
            agent.Step(_mesh, Dt);
            if (agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero)
            {
                (_starts[i], _goals[i]) = (_goals[i], _starts[i]);
                agent.SetDestination(_mesh, _goals[i]);
            }
        }
    }
}
