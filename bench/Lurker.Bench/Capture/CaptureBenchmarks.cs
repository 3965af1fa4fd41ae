using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Game;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using ArmComponent = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Bench.Capture;

/// <summary>
/// Whole headless frames of the twined pull: the arm drawn out about 15 units, a worker coiled, hanging from
/// the hook and swinging, the coil carried along. The pull is slowed almost to a stop so every measured frame
/// does a pull step's full work without the body running out.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CaptureBenchmarks
{
    private HeadlessHost _host = null!;
    private ArmComponent _arm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5);
        GameLayers.Install();
        var floor = new SceneObject("Floor") { Layer = GameLayers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.1f, 5f);
        floor.AddComponent<BoxCollider>().size = new Vector3(12f, 0.2f, 30f);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        surface.BuildNavMesh();

        var armTemplate = Resources.Load<SceneObject>("Tentacle/Tentacle") ?? throw new InvalidOperationException("no arm template");
        _arm = Objects.Instantiate(armTemplate, new Vector3(0f, 0f, -8f), Quaternion.Identity).GetComponent<ArmComponent>()!;
        var humanTemplate = Resources.Load<SceneObject>("Humans/Worker") ?? throw new InvalidOperationException("no worker template");
        var human = Objects.Instantiate(humanTemplate, new Vector3(0.5f, 0f, 8f), MathX.Yaw(180f)).GetComponent<Human>()!;
        _host.Step();
        for (int i = 0; i < 400 && _arm.CatchedHuman is null; i++)
        {
            Vector3 end = _arm.BodyPoints[^1].Transform.Position;
            Vector3 to = human.Transform.Position - end;
            to.Y = 0f;
            _arm.tip!.Transform.Position = end + Vector3.Normalize(to) * 0.15f;
            _host.Step();
        }
        if (_arm.CatchedHuman is null)
            throw new InvalidOperationException("the arm never caught the worker");
        _host.Step(10);
        _arm.ShrinkTimeMult = 0.0005f;
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "frame of a twined pull, hanging human")]
    public void TwinedPullFrame() => _host.Step();
}
