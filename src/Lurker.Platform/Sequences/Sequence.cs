using System.Collections;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Sequences;

internal enum WaitKind
{
    Frame,
    GameTime,
    RealTime,
    Condition,
    Other,
}

/// <summary>
/// One running sequence: a stack of iterators (nested ones on top) and what it is waiting for. The runner
/// reuses an ended one for the next start; <see cref="Generation"/> tells its handles apart.
/// </summary>
internal sealed class Sequence
{
    public int Generation;
    public readonly Stack<IEnumerator> Stack = new();
    public Behaviour Owner = null!;
    public bool Finished;
    public WaitKind Kind;
    public double Remaining;
    public int StartedFrame;
    public Func<bool>? Condition;
    public SequenceHandle Awaited;

    /// <summary>Ready for another start: nothing of the last run is kept alive.</summary>
    public void Recycle()
    {
        Generation++;
        Stack.Clear();
        Owner = null!;
        Finished = false;
        Kind = WaitKind.Frame;
        Remaining = 0;
        StartedFrame = 0;
        Condition = null;
        Awaited = default;
    }
}
