using System.Diagnostics;
using System.Globalization;
using Lurker.Desktop.Backend;
using Lurker.Platform.Hosting;

namespace Lurker.RenderBench;

/// <summary>
/// Draws one scene (2,000 primitives and 50 UI panels at 540×960 by default) through the engine and
/// as bare raylib calls in the same window, alternating blocks of frames so both see the same machine
/// load, and prints the median frame times and their ratio. Needs a display (Xvfb will do).
/// Options: --frames N (per way, default 300), --objects N, --no-msaa, and for finding where the time
/// goes: --shapes cube|sphere (one shape only) and --tiny (objects too small to cost any fill).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = IntArg(args, "--frames", 300);
        int objects = IntArg(args, "--objects", 2000);
        bool msaa = !args.Contains("--no-msaa");
        if (IntArg(args, "--level", 0) is int level and > 0)
            return LevelRun.Run(level, IntArg(args, "--frames", 1200), msaa);
        if (args.Contains("--underwater") && RaylibBackend.CanOpenWindow(out _))
            return UnderwaterPassBench.Run(frames);
        if (!RaylibBackend.CanOpenWindow(out string reason))
        {
            Console.Error.WriteLine($"Lurker.RenderBench: {reason}");
            return 3;
        }

        using var window = new RaylibBackend(new WindowSettings
        {
            Width = 540,
            Height = 960,
            Title = "Lurker render bench",
            Msaa = msaa,
            VSync = false,
            Resizable = false,
            Unthrottled = true,
        });
        using var host = new GameHost(window, 1);
        window.DrawOverlay += UiRectangles.Draw;
        string shapes = Array.IndexOf(args, "--shapes") is int si and >= 0 ? args[si + 1] : "mixed";
        float scale = Array.IndexOf(args, "--tiny") >= 0 ? 0.05f : 1f;
        var camera = BenchScene.Build(objects, shapes, scale);
        var bare = new BareRaylibScene(camera);

        const int warmUp = 30;
        for (int i = 0; i < warmUp; i++)
        {
            host.RunFrame(1 / 60.0);
            bare.Draw();
        }

        const int blocks = 4;
        int perBlock = Math.Max(1, frames / blocks);
        // Sized up front: lists growing inside the measured blocks were the bytes a frame once reported.
        var engineTimes = new List<double>(perBlock * blocks);
        var bareTimes = new List<double>(perBlock * blocks);
        var collectTimes = new List<double>(perBlock * blocks);
        var submitTimes = new List<double>(perBlock * blocks);
        long engineBytes = 0;
        var clock = new Stopwatch();
        for (int b = 0; b < blocks; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < perBlock; i++)
            {
                clock.Restart();
                host.RunFrame(1 / 60.0);
                engineTimes.Add(clock.Elapsed.TotalMilliseconds);
                collectTimes.Add(window.Renderer.LastFrame.CollectMilliseconds);
                submitTimes.Add(window.Renderer.LastFrame.SubmitMilliseconds);
            }
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int i = 0; i < perBlock; i++)
            {
                clock.Restart();
                bare.Draw();
                bareTimes.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        host.Loop.Quit();

        var stats = window.Renderer.LastFrame;
        double engine = Median(engineTimes);
        double plain = Median(bareTimes);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"scene: {objects} primitives + floor, 50 UI panels, 540x960, MSAA {(msaa ? "4x" : "off")}"));
        Console.WriteLine(string.Create(inv,
            $"engine: median {engine:F2} ms, p90 {Percentile(engineTimes, 0.9):F2} ms over {engineTimes.Count} frames; {stats.DrawCalls} draw calls, {stats.Objects} objects drawn, {stats.Culled} culled, {stats.Triangles} triangles; {engineBytes / (double)engineTimes.Count:F0} bytes allocated per frame"));
        Console.WriteLine(string.Create(inv,
            $"engine inside the frame: gather and sort {Median(collectTimes):F2} ms, hand to the driver {Median(submitTimes):F2} ms (medians)"));
        Console.WriteLine(string.Create(inv,
            $"bare raylib: median {plain:F2} ms, p90 {Percentile(bareTimes, 0.9):F2} ms over {bareTimes.Count} frames; {bare.Count} DrawMesh calls, {bare.Triangles} triangles"));
        Console.WriteLine(string.Create(inv, $"ratio engine/bare: {engine / plain:F2}"));
        return 0;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
