/*
 * Two benchmarks with separate hosts. The first steps a prepared room and checks at cleanup that
 * the room stayed as busy as it began. The second loads a level, shuts its door before each
 * iteration, and measures activating the door plus the frame that follows.
 */
using Lurker.Bench.Goals;
using BenchmarkDotNet.Attributes;
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Devices;

/// <summary>A headless frame with every device busy (see <see cref="DeviceBenchScene"/>).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DeviceFrameBenchmarks
{
    private DeviceBenchScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = new DeviceBenchScene();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Still all watching at the end, and the arm still out: every measured frame cast 20 cones at it.
        try
        {
            _scene.CheckWatchers();
            if (_scene.Arm.Length < 60f || Lurker.Game.Tentacle.Tentacle.IsShrinking)
                throw new InvalidOperationException("the arm was pulled in during the measurement: " + _scene.Describe());
        }
        finally
        {
            // Disposes the host even when a check throws, so a failed run does not leave it alive.
            _scene.Dispose();
        }
    }

    [Goal(3000, Bytes = 0)]
    [Benchmark(Description = "frame: 10 cameras, 20 humans, arm on plates, grate, bell, blackout")]
    public void DeviceFrame() => _scene.Host.Step();
}

/// <summary>The frame a door opens in the largest catalogue level, its navigation rebuild included.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class DoorOpenBenchmarks
{
    private HeadlessHost _host = null!;
    private Door _door = null!;
    private readonly Opener _opener = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 13);
        Lurker.Game.LurkerGame.Install(_host);
        // The index must be set before the gameplay scene loads, as it selects the level to be
        // loaded.
        Levels.CurrentIndex = Levels.Instance.levelsPath.IndexOf("Level12");
        _host.Scenes.LoadScene(SceneIndex.Gameplay);
        _host.Step(5);
        _door = Objects.FindFirstObjectByType<Door>() ?? throw new InvalidOperationException("level 12 has no door");
    }

    /// <summary>
    /// BenchmarkDotNet runs one invocation per iteration when there is an iteration setup, so each
    /// measured call finds a door that has just been shut.
    /// </summary>
    [IterationSetup]
    public void Close()
    {
        _door.activated = false;
        // The collider comes back before the mesh is built, so that the rebuild sees the gate in
        // place; the step then lets a frame pass outside the measurement.
        _door.gateCollider!.Enabled = true;
        _door.navMeshBuilder!.BuildNavMesh();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Goal(8000)]
    [Benchmark(Description = "frame a door opens in level 12, its open mesh swapped in")]
    public void DoorOpenFrame()
    {
        _door.Activate(_opener);
        _host.Step();
    }

    /// <summary>
    /// Stands in for a plate or switch: Activate needs an activator, and this one adds no work of
    /// its own to the figure.
    /// </summary>
    private sealed class Opener : IActivator
    {
        public void Reset()
        {
        }
    }
}
