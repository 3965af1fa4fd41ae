/*
 * Copies the pending debug lines into a reused array and sends them through raylib's immediate
 * mode, flushing at once so they draw under the matrices and depth state the caller has set.
 */
using Lurker.Platform.Rendering;
using Raylib_cs;

namespace Lurker.Desktop.Rendering;

/// <summary>The debug lines, over everything else in the scene.</summary>
internal sealed class LineDrawer
{
    private readonly DebugLine[] _lines = new DebugLine[DebugDraw.Capacity];

    public int Draw()
    {
        int n = DebugDraw.GetLines(_lines);
        if (n == 0)
            return 0;
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < n; i++)
        {
            ref readonly var line = ref _lines[i];
            var c = line.Color;
            Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            Rlgl.Vertex3f(line.From.X, line.From.Y, line.From.Z);
            Rlgl.Vertex3f(line.To.X, line.To.Y, line.To.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        return n;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128, and 1.2 clamps to 255.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
}
