using Lurker.Platform.Hosting;

namespace Lurker.Platform.Audio;

/// <summary>The sound output the game plays through. A null device until a backend installs a real one.</summary>
public static class Audio
{
    private static IAudioDevice _device = new NullAudioDevice();

    // Each host starts with a silent device of its own, so voices never leak between tests.
    static Audio() => GameHost.StaticResets.Add(static () => _device = new NullAudioDevice());

    public static IAudioDevice Device => _device;

    public static void SetDevice(IAudioDevice device) => _device = device ?? throw new ArgumentNullException(nameof(device));
}
