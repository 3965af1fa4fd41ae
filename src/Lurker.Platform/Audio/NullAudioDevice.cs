namespace Lurker.Platform.Audio;

/// <summary>No sound: voices and play heads behave as if heard, moved on by the real frame time.</summary>
public sealed class NullAudioDevice : MixingAudioDevice
{
    private double _pendingSamples;

    public override bool HasOutput => false;

    public override void Update(float realDeltaTime)
    {
        _pendingSamples += Math.Max(0f, realDeltaTime) * AudioClip.SampleRate;
        int whole = (int)_pendingSamples;
        _pendingSamples -= whole;
        Mixer.Advance(whole);
    }
}
