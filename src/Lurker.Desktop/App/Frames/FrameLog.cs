namespace Lurker.Desktop.App.Frames;

/// <summary>
/// Every frame of a run: the level it belongs to (the one on screen once the frame's loads are done),
/// its game code and the rest of the frame (drawing and presenting), in milliseconds. Sized up front:
/// recording a frame allocates nothing.
/// </summary>
public sealed class FrameLog
{
    private readonly int[] _levels;
    private readonly float[] _gameMs;
    private readonly float[] _drawMs;

    public FrameLog(int capacity)
    {
        _levels = new int[capacity];
        _gameMs = new float[capacity];
        _drawMs = new float[capacity];
    }

    public int Count { get; private set; }
    public int Capacity => _levels.Length;

    /// <summary>Frames past the capacity are dropped and counted here.</summary>
    public int Dropped { get; private set; }

    public void Add(int level, double gameMs, double drawMs)
    {
        if (Count == _levels.Length)
        {
            Dropped++;
            return;
        }
        _levels[Count] = level;
        _gameMs[Count] = (float)gameMs;
        _drawMs[Count] = (float)Math.Max(0, drawMs);
        Count++;
    }

    public int Level(int frame) => _levels[frame];
    public float GameMs(int frame) => _gameMs[frame];
    public float DrawMs(int frame) => _drawMs[frame];
    public float FrameMs(int frame) => _gameMs[frame] + _drawMs[frame];
}
