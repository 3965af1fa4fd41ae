namespace Lurker.Platform.Audio;

/// <summary>
/// What the engine needs of a sound output: voices that play clips from a position, pause, resume,
/// change volume and report their play head. A stale or default handle is ignored everywhere.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound really comes out (false for the null device or a machine without one).</summary>
    bool HasOutput { get; }

    float MasterVolume { get; set; }

    /// <summary>Pauses all output without touching the voices' own pause state.</summary>
    bool Paused { get; set; }

    /// <summary>Starts a clip at a time in seconds; returns a default handle when it cannot.</summary>
    VoiceHandle Play(AudioClip clip, float volume, bool loop, float startTime = 0f);

    void Stop(VoiceHandle voice);
    void SetPaused(VoiceHandle voice, bool paused);
    void SetVolume(VoiceHandle voice, float volume);
    void SetLoop(VoiceHandle voice, bool loop);

    /// <summary>Playing or paused, and not finished or stopped.</summary>
    bool IsActive(VoiceHandle voice);
    bool IsPaused(VoiceHandle voice);

    /// <summary>Play head in seconds; 0 for a finished voice.</summary>
    float GetTime(VoiceHandle voice);
    void SetTime(VoiceHandle voice, float seconds);

    /// <summary>Once a frame with the real (unscaled) frame time.</summary>
    void Update(float realDeltaTime);
}
