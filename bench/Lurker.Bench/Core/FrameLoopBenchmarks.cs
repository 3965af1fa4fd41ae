/*
 * Builds 1000 children under one root, each with either an empty Update or a sequence that never
 * ends, and measures a single host step over them. Setup runs once for each value of Load, so the
 * two loads never share a host.
 */
using Lurker.Bench.Goals;
using System.Collections;
using BenchmarkDotNet.Attributes;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Core;

/// <summary>The cost of one frame of the loop with many idle behaviours, and with many waiting sequences.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost _host = null!;

    public sealed class Idle : Behaviour
    {
        /// <summary>
        /// Empty on purpose: the override gives the loop something to call, so the figure is the
        /// cost of calling it.
        /// </summary>
        protected internal override void Update() { }
    }

    public sealed class Waiter : Behaviour
    {
    }

    [Params("behaviours", "sequences")]
    public string Load { get; set; } = "behaviours";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new SceneObject("Root");
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("B" + i);
            obj.Transform.SetParent(root.Transform);
            if (Load == "behaviours")
                obj.AddComponent<Idle>();
            else
                obj.AddComponent<Waiter>().StartSequence(Forever());
        }
        // Runs the first frames here, so that start-up work stays out of the measurement.
        _host.Step(10);
    }

    /// <summary>
    /// Waits one frame at a time without finishing, so all 1000 sequences are still resumed in
    /// every measured frame.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Goal(30, Bytes = 0, Case = "Load=behaviours")]
    [Goal(100, Bytes = 0, Case = "Load=sequences")]
    [Benchmark]
    public void Frame() => _host.Step();
}
