using System.Diagnostics;
using Lurker.Game.Flow;
using Lurker.Platform.Loop;

namespace Lurker.Desktop.App.Frames;

/// <summary>
/// Runs first in each frame and writes down the frame before it: the game code the loop timed, and the
/// rest of the time since the last stamp (drawing, presenting and polling). The level is the one on
/// screen now, after the last frame's loads, so the frame that switched levels counts to the new one;
/// 0 is no level (the boot scene).
/// </summary>
public sealed class FrameRecorder : ILoopSystem
{
    private readonly GameLoop _loop;
    private long _last;

    public FrameRecorder(GameLoop loop, FrameLog log)
    {
        _loop = loop;
        Log = log;
    }

    public FrameLog Log { get; }
    public LoopPhase Phase => LoopPhase.EarlyUpdate;
    public int Order => int.MinValue;

    public void Run(GameClock clock, float deltaTime)
    {
        long now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            double whole = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            double game = _loop.Timings.LastMilliseconds;
            Log.Add(LevelSystem.Instance?.LevelNumber ?? 0, game, whole - game);
        }
        _last = now;
    }
}
