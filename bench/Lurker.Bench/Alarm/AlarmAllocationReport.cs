using Lurker.Game.Humans;
using Lurker.Platform.Scene;

namespace Lurker.Bench.Alarm;

/// <summary>
/// Where the alarm frame's bytes go: bytes per frame over ten seconds, then again with the periodic mood icons
/// (the boss's every two seconds, the panic runners' every three) held off.
/// </summary>
internal static class AlarmAllocationReport
{
    public static void Run()
    {
        using var scene = new AlarmBenchScene();
        Console.WriteLine(scene.Describe());
        Console.WriteLine($"all on: {Measure(scene):0.0} B/frame");
        var resist = scene.Boss.GetComponent<HumanResistState>()!;
        resist.emoteDelay = resist.screamDelay = float.MaxValue;
        Console.WriteLine($"boss icons and cries off: {Measure(scene):0.0} B/frame");
        Lurker.Game.Humans.Emotions.Instance!.emotionPositionTemplate = null;
        Console.WriteLine($"no icons at all: {Measure(scene):0.0} B/frame");
    }

    private static double Measure(AlarmBenchScene scene)
    {
        scene.Host.Step(60);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
