using Lurker.Platform.Rendering;

namespace Lurker.Platform.Audio;

/// <summary>The running host's sound: its device, the listener's volume and pause, and the sources that play.</summary>
internal sealed class AudioState
{
    public IAudioDevice Device = new NullAudioDevice();
    public float Volume = 1f;
    public bool Pause;
    public readonly ComponentSet<AudioSource> EnabledSources = new(static s => s.RegistrySlot, static (s, i) => s.RegistrySlot = i);

    public static AudioState Now => Hosting.GameHost.Local<AudioState>();
}
