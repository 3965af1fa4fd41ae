using System.Numerics;

namespace Lurker.Game.Tests;

/// <summary>A finger held down and drawn through screen points at a person's steady speed, one pointer sample a frame at 60 fps.</summary>
internal static class HeldDrag
{
    private const float FrameRate = 60f;

    /// <summary>Presses at the first point and moves through the rest without letting go.</summary>
    public static void Along(GameTestHost game, float pixelsPerSecond, IReadOnlyList<Vector2> way)
    {
        var host = game.Host;
        host.SetPointer(way[0], true);
        game.Step();
        float perFrame = pixelsPerSecond / FrameRate;
        for (int w = 1; w < way.Count; w++)
        {
            Vector2 from = way[w - 1], to = way[w];
            int frames = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / perFrame));
            for (int i = 1; i <= frames; i++)
            {
                host.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
                game.Step();
            }
        }
    }
}
