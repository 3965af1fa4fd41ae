using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="time"/>) and any
/// number of overlapping one-shots. Disabling the component or its object pauses everything it
/// plays; enabling it again resumes where it paused. Destroying it stops its sounds. Sound runs in
/// real time, whatever the time scale. Volume, mute and loop changes apply on the next frame.
/// </summary>
public sealed class AudioSource : Component
{
    private const int TrackedOneShots = 8;

    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake = true;

    internal int RegistrySlot = -1;
    internal static ComponentSet<AudioSource> EnabledSources => AudioState.Now.EnabledSources;

    private VoiceHandle _main;
    private readonly VoiceHandle[] _oneShots = new VoiceHandle[TrackedOneShots];
    private readonly float[] _oneShotScales = new float[TrackedOneShots];
    private int _nextOneShot;
    private bool _pausedByDisable;
    private bool _userPaused;

    /// <summary>The main clip is playing (not paused, not finished).</summary>
    public bool IsPlaying => Audio.Device.IsActive(_main) && !Audio.Device.IsPaused(_main);

    /// <summary>Play head of the main clip in seconds.</summary>
    public float time
    {
        get => Audio.Device.GetTime(_main);
        set => Audio.Device.SetTime(_main, value);
    }

    private float EffectiveVolume => mute ? 0f : Math.Max(0f, volume);

    /// <summary>Starts the main clip from the beginning (restarting it if it was playing).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        var device = Audio.Device;
        device.Stop(_main);
        _userPaused = false;
        _main = clip is null ? default : device.Play(clip, EffectiveVolume, loop);
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        var device = Audio.Device;
        device.Stop(_main);
        _main = default;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            device.Stop(_oneShots[i]);
            _oneShots[i] = default;
        }
        _userPaused = false;
    }

    public void Pause()
    {
        _userPaused = true;
        Audio.Device.SetPaused(_main, true);
    }

    public void UnPause()
    {
        _userPaused = false;
        if (IsActiveAndEnabled)
            Audio.Device.SetPaused(_main, false);
    }

    /// <summary>Plays a clip over whatever is playing, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay("PlayOneShot"))
            return;
        float scale = Math.Max(0f, volumeScale);
        var voice = Audio.Device.Play(oneShot, EffectiveVolume * scale, false);
        if (!voice.IsValid)
            return;
        // Only the last few are tracked for pause and stop; older ones are short and just finish.
        _oneShots[_nextOneShot] = voice;
        _oneShotScales[_nextOneShot] = scale;
        _nextOneShot = (_nextOneShot + 1) % _oneShots.Length;
    }

    internal void Sync(IAudioDevice device)
    {
        float v = EffectiveVolume;
        device.SetVolume(_main, v);
        device.SetLoop(_main, loop);
        for (int i = 0; i < _oneShots.Length; i++)
            device.SetVolume(_oneShots[i], v * _oneShotScales[i]);
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning("AudioSource on '{0}' cannot {1} while disabled or inactive", Name, what);
        return false;
    }

    private void SetAllPaused(bool paused)
    {
        var device = Audio.Device;
        if (!_userPaused || paused)
            device.SetPaused(_main, paused);
        for (int i = 0; i < _oneShots.Length; i++)
            device.SetPaused(_oneShots[i], paused);
    }

    private bool AnyActive()
    {
        var device = Audio.Device;
        if (device.IsActive(_main))
            return true;
        for (int i = 0; i < _oneShots.Length; i++)
            if (device.IsActive(_oneShots[i]))
                return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        EnabledSources.Add(this);
        LoopSystems.Ensure<AudioSystem>();
        if (_pausedByDisable)
        {
            _pausedByDisable = false;
            SetAllPaused(false);
        }
        else if (playOnAwake && clip is not null && !Audio.Device.IsActive(_main))
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        EnabledSources.Remove(this);
        _pausedByDisable = AnyActive();
        if (_pausedByDisable)
            SetAllPaused(true);
    }

    protected internal override void OnDestroy() => Stop();
}
