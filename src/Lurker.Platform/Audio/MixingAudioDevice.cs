/*
 * Forwards voice calls, master volume and pause straight to one mixer created with the device, so
 * no playback state is kept here. Handles returned by Play refer to that mixer's voices and belong
 * with this device. Subclasses supply HasOutput and the per-frame Update.
 */
namespace Lurker.Platform.Audio;

/// <summary>A device whose voices live in an <see cref="AudioMixer"/>; subclasses decide where the samples go.</summary>
public abstract class MixingAudioDevice : IAudioDevice
{
    protected MixingAudioDevice(int voices = AudioMixer.DefaultVoices) => Mixer = new AudioMixer(voices);

    public AudioMixer Mixer { get; }

    public abstract bool HasOutput { get; }

    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public bool Paused
    {
        get => Mixer.Paused;
        set => Mixer.Paused = value;
    }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, float startTime = 0f) => Mixer.Start(clip, volume, loop, startTime);
    public void Stop(VoiceHandle voice) => Mixer.Stop(voice);
    public void SetPaused(VoiceHandle voice, bool paused) => Mixer.SetPaused(voice, paused);
    public void SetVolume(VoiceHandle voice, float volume) => Mixer.SetVolume(voice, volume);
    public void SetLoop(VoiceHandle voice, bool loop) => Mixer.SetLoop(voice, loop);
    public bool IsActive(VoiceHandle voice) => Mixer.IsActive(voice);
    public bool IsPaused(VoiceHandle voice) => Mixer.IsPaused(voice);
    public float GetTime(VoiceHandle voice) => Mixer.GetTime(voice);
    public void SetTime(VoiceHandle voice, float seconds) => Mixer.SetTime(voice, seconds);

    /// <summary>
    /// Nothing in this class moves the play heads. NullAudioDevice does it here, passing whole
    /// samples to Mixer.Advance and carrying the fraction into the next frame.
    /// </summary>
    public abstract void Update(float realDeltaTime);
}
