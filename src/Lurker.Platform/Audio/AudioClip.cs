using Lurker.Platform.Core;

namespace Lurker.Platform.Audio;

/// <summary>A mono sound held in memory as float samples in -1..1 at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip : EngineObject
{
    public const int SampleRate = 44100;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public float[] Samples { get; }
    public int SampleCount => Samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public int Frequency => SampleRate;
}
