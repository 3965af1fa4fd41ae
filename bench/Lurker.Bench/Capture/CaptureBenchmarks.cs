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
/// the hook and swinging, the coil carried along. Every iteration catches the worker afresh and measures the
/// first <see cref="Frames"/> frames of the pull at its tuned speed, so each measured frame really pulls:
/// a pull left running would end and leave an arm at rest to be measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CaptureBenchmarks
{
    /// <summary>Frames measured from the start of each pull; the pull lasts well beyond them.</summary>
    public const int Frames = 60;

    private HeadlessHost? _host;
    private ArmComponent _arm = null!;

    [IterationSetup]
    public void CatchAfresh()
    {
        _host?.Dispose();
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
        // The coil laid, the worker limp on the hook: only then does the twined pull start.
        for (int i = 0; i < 600 && Hanging(human) is { } why; i++)
            _host.Step();
        if (Hanging(human) is { } notYet)
            throw new InvalidOperationException("the worker never hung twined from the hook: " + notYet);
        _human = human;
        _points = _arm.BodyPoints.Count;
    }

    private int _points;
    private Human _human = null!;

    [IterationCleanup]
    public void CheckStillPulling()
    {
        // The figure means something only if the worker still hung twined from the hook and the arm was still
        // drawing it in at the last measured frame.
        if (Hanging(_human) is { } why)
            throw new InvalidOperationException($"by the end of the {Frames} frames {why}");
        if (_arm.BodyPoints.Count >= _points)
            throw new InvalidOperationException($"the pull never moved within {Frames} frames");
    }

    /// <summary>Null while the worker hangs from the hook with the arm coiled about it; else what is wrong.</summary>
    private string? Hanging(Human human)
    {
        if (!human.Exists() || _arm.CatchedHuman != human)
            return "the arm holds no worker";
        if (!human.IsCatched || human.IsTwining)
            return "the worker is not caught yet (still being coiled)";
        if (_arm.TwineCount == 0)
            return "the arm has no coil";
        if (human.GetComponent<HumanFSM>()?.CurrentState is not HumanCatchedState)
            return "the worker is not in its caught state";
        if (human.limbToCatch?.GetComponent<FixedJoint>()?.connectedBody is null)
            return "the worker's limb is not joined to the hook";
        if (human.humanController is { Enabled: true })
            return "the worker is on its feet, not limp";
        return null;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Description = "frame of a twined pull, hanging human", OperationsPerInvoke = Frames)]
    public void TwinedPullFrame() => _host!.Step(Frames);
}
