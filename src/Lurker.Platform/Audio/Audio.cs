namespace Lurker.Platform.Audio;

/// <summary>
/// The sound output the running game plays through. Each host starts with a silent device of its own,
/// so voices never leak between runs, until a backend installs a real one.
/// </summary>
public static class Audio
{
    public static IAudioDevice Device => AudioState.Now.Device;

    public static void SetDevice(IAudioDevice device) =>
        AudioState.Now.Device = device ?? throw new ArgumentNullException(nameof(device));
}
