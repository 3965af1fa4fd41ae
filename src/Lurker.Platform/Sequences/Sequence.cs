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

/// <summary>One running sequence: a stack of iterators (nested ones on top) and what it is waiting for.</summary>
internal sealed class Sequence
{
    public readonly Stack<IEnumerator> Stack = new();
    public Behaviour Owner = null!;
    public bool Finished;
    public WaitKind Kind;
    public double Remaining;
    public int StartedFrame;
    public Func<bool>? Condition;
    public SequenceHandle? Awaited;
    public SequenceHandle Handle = null!;
}
