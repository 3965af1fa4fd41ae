using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Lurker.Desktop.Tests.Hand;

/// <summary>The operating system's pointer and keyboard, moved by xdotool as a person would move them.</summary>
internal static class Xdo
{
    public static bool Available { get; } = OperatingSystem.IsLinux() && Find() is not null;

    private static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, "xdotool");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>Runs one xdotool command and returns what it printed.</summary>
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        TestDisplay.Apply(info);
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not return");
        }
        return output;
    }

    private static string N(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    public static void MoveTo(string window, Vector2 at) => Run("mousemove", "--window", window, N(at.X), N(at.Y));

    /// <summary>A quick click: press and release in one go, as xdotool's own click does.</summary>
    public static void Click(string window, Vector2 at)
    {
        MoveTo(window, at + new Vector2(12f, 12f));
        Thread.Sleep(50);
        MoveTo(window, at);
        Thread.Sleep(150);
        Run("click", "1");
    }

    public static void Key(string window, string key) => Run("key", "--window", window, key);

    /// <summary>
    /// Presses at the first point and drags through the others at a steady speed in window pixels a
    /// second, timed by its own clock (however long each move takes to send), then holds still and lets go.
    /// </summary>
    public static void Drag(string window, IReadOnlyList<Vector2> points, float pixelsPerSecond, TimeSpan holdAtEnd)
    {
        // A hand comes to the spot from somewhere: a pointer already resting there sends the window no motion at all.
        MoveTo(window, points[0] + new Vector2(12f, 12f));
        Thread.Sleep(50);
        MoveTo(window, points[0]);
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(150);
        float total = 0f;
        for (int i = 1; i < points.Count; i++)
            total += Vector2.Distance(points[i - 1], points[i]);
        var clock = Stopwatch.StartNew();
        while (true)
        {
            float travelled = (float)clock.Elapsed.TotalSeconds * pixelsPerSecond;
            if (travelled >= total)
                break;
            MoveTo(window, Along(points, travelled));
        }
        MoveTo(window, points[^1]);
        Thread.Sleep(holdAtEnd);
        Run("mouseup", "1");
    }

    private static Vector2 Along(IReadOnlyList<Vector2> points, float distance)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float length = Vector2.Distance(points[i - 1], points[i]);
            if (distance <= length)
                return Vector2.Lerp(points[i - 1], points[i], length > 0f ? distance / length : 1f);
            distance -= length;
        }
        return points[^1];
    }
}
