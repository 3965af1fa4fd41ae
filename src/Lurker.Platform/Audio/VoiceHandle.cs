namespace Lurker.Platform.Audio;

/// <summary>
/// Names one playing sound on a device. The generation makes a handle go stale when its slot is
/// reused, so a late Stop never silences somebody else's sound. The default handle names nothing.
/// </summary>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    public bool IsValid => Generation != 0;
}
