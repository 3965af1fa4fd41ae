namespace Lurker.Platform.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Rich and buzzy; soften it with a low-pass.</summary>
    Saw,
    Square,
}
