namespace Lurker.Platform.Sequences;

/// <summary>
/// A running timed sequence. Stopping ends it at its current wait; a stale handle (its sequence ended, its
/// record reused for a later one) reads as not running and its Stop does nothing. A value: starting a
/// sequence makes no handle object.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly Sequence? _sequence;
    private readonly int _generation;

    internal SequenceHandle(Sequence sequence)
    {
        _sequence = sequence;
        _generation = sequence.Generation;
    }

    public bool IsRunning => _sequence is not null && _sequence.Generation == _generation && !_sequence.Finished;

    public void Stop()
    {
        if (IsRunning)
            _sequence!.Finished = true;
    }

    public bool Equals(SequenceHandle other) => _sequence == other._sequence && _generation == other._generation;
    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_sequence, _generation);
}
