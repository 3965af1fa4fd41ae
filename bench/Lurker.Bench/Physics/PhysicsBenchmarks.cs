using Lurker.Bench.Goals;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Physics;
using PhysicsApi = Lurker.Platform.Physics.Physics;

namespace Lurker.Bench.Physics;

/// <summary>The two physics costs paid every frame in a level: a fan of sight rays and one fixed step.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const int Rays = 64;
    private const float RayLength = 6f;

    private ArmScene _scene = null!;
    private readonly RaycastHit[] _hits = new RaycastHit[64];
    private Vector3[] _directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ArmScene();
        _directions = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            float a = i * MathF.Tau / Rays;
            _directions[i] = new Vector3(MathF.Sin(a), -0.05f, MathF.Cos(a));
        }
        // Warm the buffers and the trigger sets.
        for (int i = 0; i < 10; i++)
            Step();
        RayFan();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    /// <summary>64 rays of 6 m from a point beside the arm's tip, every hit of each collected in distance order.</summary>
    [Goal(100, Bytes = 0)]
    [Benchmark]
    public int RayFan()
    {
        Vector3 origin = _scene.TipPosition + new Vector3(0.5f, 0.2f, -3f);
        int total = 0;
        for (int i = 0; i < Rays; i++)
            total += PhysicsApi.RaycastAll(origin, _directions[i], RayLength, _hits);
        return total;
    }

    /// <summary>The arm sways, then one fixed step: sync, solve, write back, trigger dispatch.</summary>
    [Goal(1000, Bytes = 0)]
    [Benchmark]
    public int Step()
    {
        _scene.MoveArm();
        _scene.World.Step(0.02f);
        return _scene.World.StepCount;
    }
}
