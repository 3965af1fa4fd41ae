namespace Lurker.Platform.Sequences;

/// <summary>A running timed sequence. Stopping ends it at its current wait; a stale handle's Stop does nothing.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Sequence sequence)
    {
        Sequence = sequence;
    }

    internal Sequence Sequence { get; }

    public bool IsRunning => !Sequence.Finished;

    public void Stop() => Sequence.Finished = true;
}
