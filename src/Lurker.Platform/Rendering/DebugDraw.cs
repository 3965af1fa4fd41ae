using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Lines drawn over the scene for debugging. Off by default, and then a call costs a branch. A line
/// with no duration shows for the frame it was added in; a duration counts real seconds, so lines
/// stay up while the game is paused. At most <see cref="Capacity"/> lines are kept; the oldest go first.
/// </summary>
public static class DebugDraw
{
    public const int Capacity = 8192;

    // The running host's lines: a ring of Capacity, made when the first line is kept.
    private sealed class State
    {
        public bool Enabled;
        public DebugLine[]? Buffer;
        public int Start;
        public int Count;

        public DebugLine[] Lines => Buffer ??= new DebugLine[Capacity];
    }

    private static State Now => GameHost.Local<State>();

    /// <summary>Whether lines are kept; off by default. With no game running there are none.</summary>
    public static bool Enabled
    {
        get => GameHost.PeekLocal<State>() is { Enabled: true };
        set => Now.Enabled = value;
    }

    public static int Count => GameHost.PeekLocal<State>()?.Count ?? 0;

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
    {
        var s = GameHost.PeekLocal<State>();
        if (s is not { Enabled: true })
            return;
        var buffer = s.Lines;
        if (s.Count == Capacity)
        {
            s.Start = (s.Start + 1) % Capacity;
            s.Count--;
        }
        buffer[(s.Start + s.Count) % Capacity] =
            new DebugLine(from, to, color, Time.UnscaledTimeSinceStart + Math.Max(0f, duration));
        s.Count++;
    }

    /// <summary>Twelve edges of an axis-aligned box.</summary>
    public static void Box(Vector3 min, Vector3 max, Color color, float duration = 0f)
    {
        if (!Enabled)
            return;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0)
                    Line(c[i], c[i | bit], color, duration);
        }
    }

    /// <summary>Three circles around a sphere.</summary>
    public static void Sphere(Vector3 center, float radius, Color color, float duration = 0f, int segments = 16)
    {
        if (!Enabled)
            return;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 prev = default;
            for (int i = 0; i <= segments; i++)
            {
                float a = 2f * MathF.PI * i / segments;
                float s = MathF.Sin(a) * radius, co = MathF.Cos(a) * radius;
                Vector3 p = center + axis switch
                {
                    0 => new Vector3(0, s, co),
                    1 => new Vector3(s, 0, co),
                    _ => new Vector3(s, co, 0),
                };
                if (i > 0)
                    Line(prev, p, color, duration);
                prev = p;
            }
        }
    }

    /// <summary>Fills the caller's buffer with the lines to draw now and returns how many (at most its length).</summary>
    public static int GetLines(Span<DebugLine> results)
    {
        var s = GameHost.PeekLocal<State>();
        if (s?.Buffer is not { } buffer)
            return 0;
        int n = Math.Min(results.Length, s.Count);
        for (int i = 0; i < n; i++)
            results[i] = buffer[(s.Start + i) % Capacity];
        return n;
    }

    /// <summary>
    /// Drops lines whose time is up; the backend calls it after drawing a frame, so a line without a
    /// duration is drawn exactly once.
    /// </summary>
    public static void EndFrame()
    {
        var s = GameHost.PeekLocal<State>();
        if (s?.Buffer is not { } buffer || s.Count == 0)
            return;
        double now = Time.UnscaledTimeSinceStart;
        int write = 0;
        for (int i = 0; i < s.Count; i++)
        {
            var line = buffer[(s.Start + i) % Capacity];
            if (line.ExpiresAt > now)
                buffer[(s.Start + write++) % Capacity] = line;
        }
        s.Count = write;
    }

    /// <summary>No lines, and off.</summary>
    public static void Reset()
    {
        if (GameHost.PeekLocal<State>() is not { } s)
            return;
        s.Start = 0;
        s.Count = 0;
        s.Enabled = false;
    }
}
