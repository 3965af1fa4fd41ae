/*
 * Checks how AudioSource playback follows enabling, volume and the listener, using play-head
 * times, voice counts and mixed samples in place of hearing. Tests build a speaker through Source,
 * move the headless host forward in 0.05 s frames with Step, then read the source's time or the
 * device's Mixer. Mixer.Mix is called by hand where the sound itself matters, so those buffers
 * hold what a player would hear. The log sinks and time scale are static, so the constructor
 * registers a sink and Dispose removes it and puts the scale back to 1.
 */
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Expected times follow from this step: 10 frames are 0.5 s, 4 frames are 0.2 s.
    /// </summary>
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.05f);
    private readonly MemoryLogSink _log = new();

    public AudioSourceTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The pause test leaves the static scale at 0, which would freeze scaled time for whatever
        // test runs next.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    private static AudioClip Clip(float seconds, string name = "tone")
    {
        var samples = ClipSynth.Buffer(seconds);
        ClipSynth.AddTone(samples, 440f, 0.5f);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// The object stays inactive while the fields are filled in, so the component is first enabled
    /// with clip, playOnAwake and loop already set. The play-on-awake test relies on this: its
    /// source is playing as soon as this returns.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var obj = new SceneObject("Speaker");
        obj.SetActive(false);
        var s = obj.AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = playOnAwake;
        s.loop = loop;
        obj.SetActive(true);
        return s;
    }

    private static MixingAudioDevice Device => (MixingAudioDevice)Platform.Audio.Audio.Device;

    [Fact]
    public void The_play_head_runs_in_real_time_even_while_the_game_is_paused()
    {
        var s = Source(Clip(2f));
        s.Play();
        Time.TimeScale = 0f;
        // Scaled time stands still here, yet 10 frames of 0.05 s must move the head to 0.5 s.
        _host.Step(10);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.time, 2);
    }

    [Fact]
    public void A_clip_ends_on_its_own_unless_it_loops()
    {
        var once = Source(Clip(0.3f));
        var looping = Source(Clip(0.3f), loop: true);
        once.Play();
        looping.Play();
        // Eight frames are 0.4 s. The plain clip ends at 0.3 s and its head returns to 0, while
        // the looping one wraps to 0.4 - 0.3 = 0.1 s.
        _host.Step(8);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.time);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.1f, looping.time, 2);
    }

    [Fact]
    public void Disabling_pauses_where_it_was_and_enabling_resumes_from_there()
    {
        var s = Source(Clip(3f));
        s.Play();
        _host.Step(10);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // A full second passes while disabled, and the head must still stand at 0.5 s.
        _host.Step(20);
        Assert.Equal(0.5f, s.time, 2);
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        _host.Step(4);
        Assert.Equal(0.7f, s.time, 2);

        // Deactivating the whole object has to pause in the same way as disabling the component.
        s.GameObject.SetActive(false);
        _host.Step(6);
        Assert.Equal(0.7f, s.time, 2);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_again_after_a_finished_clip()
    {
        var s = Source(Clip(0.2f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        // 0.3 s outlasts the 0.2 s clip, so enabling again has nothing to resume and must start
        // from 0.
        _host.Step(6);
        Assert.False(s.IsPlaying);
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_takes_them_all()
    {
        var s = Source(Clip(2f, "music"), loop: true);
        var pop = Clip(0.5f, "pop");
        s.Play();
        s.PlayOneShot(pop);
        s.PlayOneShot(pop, 0.5f);
        // One voice for the looping music and one for each shot, though both shots share a clip.
        Assert.Equal(3, Device.Mixer.ActiveVoiceCount);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.Equal(0, Device.Mixer.ActiveVoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_pauses_the_one_shots_too()
    {
        var s = Source(null);
        s.PlayOneShot(Clip(0.3f));
        _host.Step(2);
        s.Enabled = false;
        // The shot has played 0.1 of its 0.3 s. These 0.5 s would finish it if it were not paused,
        // so a count of 1 proves the pause.
        _host.Step(10);
        Assert.Equal(1, Device.Mixer.ActiveVoiceCount);
        s.Enabled = true;
        // 0.2 s are left to play and six frames give 0.3 s.
        _host.Step(6);
        Assert.Equal(0, Device.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Destroying_the_source_silences_it()
    {
        var s = Source(Clip(2f), loop: true);
        s.Play();
        s.PlayOneShot(Clip(1f));
        Objects.Destroy(s.GameObject);
        _host.Step();
        Assert.Equal(0, Device.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void Volume_and_mute_reach_the_sound_on_the_next_frame()
    {
        // A constant signal makes an output sample a direct reading of the gain: 0.5 in, times
        // volume 0.5, gives 0.25.
        var clip = new AudioClip("dc", Enumerable.Repeat(0.5f, 44100).ToArray());
        var s = Source(clip, loop: true);
        s.Play();
        var buffer = new float[256];
        Device.Mixer.Mix(buffer);
        Assert.Equal(0.5f, buffer[^1], 4);

        s.volume = 0.5f;
        _host.Step();
        // Two buffers are mixed and just the last sample is checked, which leaves room for a gain
        // that moves gradually to its new value.
        Device.Mixer.Mix(buffer);
        Device.Mixer.Mix(buffer);
        Assert.Equal(0.25f, buffer[^1], 4);

        s.mute = true;
        _host.Step();
        Device.Mixer.Mix(buffer);
        Device.Mixer.Mix(buffer);
        Assert.Equal(0f, buffer[^1], 4);
    }

    [Fact]
    public void Playing_a_disabled_source_warns_and_plays_nothing()
    {
        var s = Source(Clip(1f));
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Clip(1f));
        Assert.Equal(0, Device.Mixer.ActiveVoiceCount);
        Assert.True(_log.Contains("cannot Play while disabled"));
    }

    [Fact]
    public void The_listener_pauses_and_scales_everything()
    {
        var clip = new AudioClip("dc", Enumerable.Repeat(0.4f, 44100).ToArray());
        var s = Source(clip, loop: true);
        s.Play();
        AudioListener.volume = 0.5f;
        _host.Step();
        var buffer = new float[64];
        Device.Mixer.Mix(buffer);
        Assert.Equal(0.2f, buffer[10], 4);

        AudioListener.pause = true;
        _host.Step();
        // The head is read after a frame with the pause on, so the four frames that follow must
        // not move it at all.
        float before = s.time;
        _host.Step(4);
        Assert.Equal(before, s.time);
        Device.Mixer.Mix(buffer);
        Assert.Equal(0f, buffer[10]);
    }
}
