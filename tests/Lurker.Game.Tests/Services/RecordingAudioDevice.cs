using Lurker.Platform.Audio;

namespace Lurker.Game.Tests.Services;

/// <summary>A sound output that mixes what would be heard each frame and keeps the loudest sample.</summary>
public sealed class RecordingAudioDevice : MixingAudioDevice
{
    private float[] _buffer = new float[4096];

    public override bool HasOutput => true;

    /// <summary>The loudest sample mixed in the last update.</summary>
    public float LastPeak { get; private set; }

    public override void Update(float realDeltaTime)
    {
        int samples = Math.Max(1, (int)(realDeltaTime * AudioClip.SampleRate));
        if (_buffer.Length < samples)
            _buffer = new float[samples];
        var span = _buffer.AsSpan(0, samples);
        Mixer.Mix(span);
        float peak = 0f;
        foreach (float s in span)
            peak = MathF.Max(peak, MathF.Abs(s));
        LastPeak = peak;
    }
}
