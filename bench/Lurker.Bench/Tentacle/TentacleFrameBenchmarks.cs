using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using ArmComponent = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Bench.Tentacle;

/// <summary>
/// Whole headless frames (input, physics step, the arm's update, the tube rebuild) with the arm at
/// about 750 points: growing by a point a frame, and contracting. Each iteration starts from 750
/// points; the setup between iterations brings it back there and is not measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TentacleFrameBenchmarks
{
    private const int FramesPerIteration = 48;
    private ArmBenchScene _scene = null!;
    private ArmBenchScene? _fresh;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new ArmBenchScene();
        // Each measured iteration is short (48 frames), so run the hot paths long enough beforehand for
        // the JIT to have finished optimising them; otherwise the figures are of half-compiled code.
        for (int round = 0; round < 3; round++)
        {
            for (int cycle = 0; cycle < 8; cycle++)
            {
                BackToFullLength();
                for (int i = 0; i < FramesPerIteration; i++)
                    GrowingFrame();
                StartContractingFromFullLength();
                for (int i = 0; i < FramesPerIteration; i++)
                    ContractingFrame();
            }
            Thread.Sleep(300);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fresh?.Dispose();
        _scene.Dispose();
    }

    /// <summary>A new level's arm at rest, as play starts: nothing grown before, the spares made at load.</summary>
    [IterationSetup(Target = nameof(GrowingFromRestFrame))]
    public void NewArmAtRest()
    {
        _fresh?.Dispose();
        _fresh = new ArmBenchScene(drawnOut: false);
    }

    [IterationSetup(Target = nameof(GrowingFrame))]
    public void BackToFullLength()
    {
        if (ArmComponent.IsShrinking)
            _scene.Arm.StopShrink();
        _scene.RetreatTo(ArmBenchScene.FullLength);
    }

    [IterationSetup(Target = nameof(ContractingFrame))]
    public void StartContractingFromFullLength()
    {
        _scene.Arm.StopShrink();
        _scene.GrowTo(ArmBenchScene.FullLength);
        _scene.Arm.FullShrink(false);
    }

    /// <summary>The tip leads on and the body adds a point: rays, a pooled body point, the spline and the tube.</summary>
    [Goal(500, Bytes = 0)]
    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void GrowingFrame() => _scene.GrowOne();

    /// <summary>The first growth of a new level's arm, out of its rest shape: no body point is made, they come from the spares.</summary>
    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void GrowingFromRestFrame() => _fresh!.GrowOne();

    /// <summary>A step of the pull into the portal: the end slides back, the tube is rebuilt, now and then a point is dropped.</summary>
    [Goal(500, Bytes = 0)]
    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void ContractingFrame() => _scene.Host.Step();
}
