using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;

namespace Lurker.Bench.Humans;

/// <summary>The sight of a room of humans: 20 cones of 64 rays against walls, furniture and a full-length arm.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class VisionBenchmarks
{
    private VisionBenchScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new VisionBenchScene();
        // Warm the hit buffers and the meshes to their size.
        for (int i = 0; i < 5; i++)
        {
            _scene.MoveArm();
            _scene.LookAll();
        }
        // The figure means something only if the cones really see the arm.
        if (_scene.Detections == 0)
            throw new InvalidOperationException("no cone sees the arm; the scene is wrong");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    /// <summary>
    /// One frame of sight as in play: the arm has moved and been synced, so every fan bins the scene
    /// afresh; then 20 fans cast (1,280 rays, every hit of each in order) and 20 wedges rebuilt.
    /// </summary>
    [Goal(2000, Bytes = 0)]
    [Benchmark]
    public int TwentyVisions()
    {
        _scene.MoveArm();
        _scene.LookAll();
        return _scene.Detections;
    }

    /// <summary>The same with nothing moved since the last frame: the fans reuse the binned scene.</summary>
    [Goal(2000, Bytes = 0)]
    [Benchmark]
    public int TwentyVisionsArmStill()
    {
        _scene.LookAll();
        return _scene.Detections;
    }
}
