/*
 * Checks the sound system by what can be heard as well as by its switches. A RecordingAudioDevice
 * takes the place of the output, SoundSystem.CreateObject builds the system, and each stepped
 * frame mixes samples whose peak Loudest collects. Options set before CreateObject test the
 * starting state; ToggleSFX and ToggleMusic test changes to a running system. Tests that listen
 * for effects silence the music first, as it would hide the result.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Services;

public sealed class SoundSystemTests : IDisposable
{
    /// <summary>
    /// Lowest peak that counts as heard. Checks for silence compare with exactly 0 instead.
    /// </summary>
    private const float Audible = 0.01f;
    private readonly GameTestHost _game = new();
    private readonly RecordingAudioDevice _device = new();

    /// <summary>
    /// Field initialisers run before this body, so the device goes in once the host is up and
    /// before any sound system exists.
    /// </summary>
    public SoundSystemTests() => Audio.SetDevice(_device);

    public void Dispose()
    {
        // This static outlives the test, and some tests shorten it to 0.5 or 0.3, so it is put
        // back to 1 for the next one.
        SoundSystem.CrawlSoundTime = 1f;
        _game.Dispose();
    }

    /// <summary>The loudest any frame was over the next few frames.</summary>
    private float Loudest(int frames = 6)
    {
        // LastPeak covers a single update, and an effect may begin quietly, so the highest of
        // several frames is kept.
        float peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            _game.Step();
            peak = MathF.Max(peak, _device.LastPeak);
        }
        return peak;
    }

    [Fact]
    public void Effects_play_over_each_other_through_the_effects_source()
    {
        SoundSystem.CreateObject().musicSource!.mute = true;
        _game.Step();
        // Counted after a frame because the muted music may hold a voice of its own; a rise of
        // exactly 2 shows that the second effect did not cut off the first.
        int before = _device.Mixer.ActiveVoiceCount;

        SoundSystem.PlaySound(Sounds.AttackWoosh);
        SoundSystem.PlaySound(Sounds.TentacleSwallow);

        Assert.Equal(before + 2, _device.Mixer.ActiveVoiceCount);
        Assert.True(Loudest() > Audible);
    }

    [Fact]
    public void With_effects_off_nothing_plays_the_ui_is_muted_and_the_music_goes_on()
    {
        Options.SFX = false;
        var system = SoundSystem.CreateObject();
        _game.Step();
        Assert.True(UISounds.GlobalMute);
        Assert.True(system.musicSource!.IsPlaying);
        system.musicSource.mute = true;
        _game.Step(); // the music's volume ramps down over one frame

        SoundSystem.PlaySound(Sounds.AttackWoosh);
        SoundSystem.TentacleCrawl();
        Assert.Equal(0f, Loudest());

        Options.SFX = true;
        SoundSystem.ToggleSFX(true);
        Assert.False(UISounds.GlobalMute);
        SoundSystem.PlaySound(Sounds.AttackWoosh);
        Assert.True(Loudest() > Audible);
    }

    [Fact]
    public void With_music_off_only_the_music_is_silent()
    {
        Options.Music = false;
        var system = SoundSystem.CreateObject();
        _game.Step();
        Assert.True(system.musicSource!.mute);
        Assert.Equal(0f, Loudest());

        // The music is silent by now, so whatever is heard next comes from the effect alone.
        SoundSystem.PlaySound(Sounds.GridOpen);
        Assert.True(Loudest() > Audible);
        Assert.False(UISounds.GlobalMute);

        SoundSystem.ToggleMusic(true);
        Assert.False(system.musicSource.mute);
    }

    [Fact]
    public void The_start_is_logged_with_both_switches()
    {
        Options.Music = false;
        SoundSystem.CreateObject();

        // No frame is stepped before this check, so the line has to be written during CreateObject
        // itself.
        Assert.True(_game.LogSink.Contains("Tentacle Sound System initialized: Sound:True Music:False"));
    }

    [Fact]
    public void Playing_without_a_sound_system_is_an_error_in_the_log_and_nothing_else()
    {
        // This test creates no system, so the call finds no instance; it has to log that and
        // return without throwing.
        SoundSystem.PlaySound(Sounds.AttackWoosh);

        Assert.True(_game.LogSink.Contains("SoundSystem instance not defined"));
        Assert.Equal(0, _device.Mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_second_sound_system_removes_itself_and_the_switches_are_applied_again()
    {
        var first = SoundSystem.CreateObject();
        _game.Step();
        // Changed between the two creations, so a muted first system shows that the second one's
        // start applied the switches to the survivor.
        Options.SFX = false;
        var second = SoundSystem.CreateObject();
        _game.Step();

        Assert.Same(first, SoundSystem.Instance);
        Assert.False(second.GameObject.Exists());
        Assert.True(first.fxSource!.mute);
        Assert.Equal(2, _game.LogSink.Lines.Count(l => l.Message.StartsWith("Tentacle Sound System initialized", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_crawl_step_keeps_the_loop_going_for_a_period_and_it_pauses_within_two()
    {
        const float period = 0.5f;
        SoundSystem.CrawlSoundTime = period;
        var system = SoundSystem.CreateObject();
        _game.Step();
        var loop = system.tentacleSource!;
        Assert.False(loop.IsPlaying);

        SoundSystem.TentacleCrawl();
        Assert.True(loop.IsPlaying);
        // With a period of 0.5 s the loop is checked at 0.45 s, still inside the first period, and
        // then at 0.45 + 0.6 = 1.05 s, just past two periods, when it must have paused.
        _game.Host.StepSeconds(period - 0.05f);
        Assert.True(loop.IsPlaying);
        _game.Host.StepSeconds(period + 0.1f);
        Assert.False(loop.IsPlaying);
        Assert.False(system.IsCrawlPlaying);
    }

    [Fact]
    public void Steady_crawling_keeps_the_loop_audible_without_a_gap_and_it_resumes_where_it_paused()
    {
        SoundSystem.CrawlSoundTime = 0.3f;
        var system = SoundSystem.CreateObject();
        system.musicSource!.mute = true;
        _game.Step();
        var loop = system.tentacleSource!;

        // Crawl steps land on frames 0, 10, 20 and so on up to 80; each has to renew the loop
        // before its 0.3 s runs out. Playing and being heard are checked every frame, so a
        // one-frame gap fails.
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame % 10 == 0)
                SoundSystem.TentacleCrawl();
            _game.Step();
            Assert.True(loop.IsPlaying, $"silent at frame {frame}");
            Assert.True(_device.LastPeak > 0f, $"nothing heard at frame {frame}");
        }
        // With no more crawl steps, one second is longer than two periods of 0.3 s, so the loop
        // must have paused.
        _game.Host.StepSeconds(1f);
        Assert.False(loop.IsPlaying);
        float pausedAt = loop.time;
        // Proves that the pause kept a position well away from 0; otherwise a restart from the
        // beginning could pass the comparison below.
        Assert.True(pausedAt > 0.05f);
        SoundSystem.TentacleCrawl();
        Assert.True(loop.IsPlaying);
        Assert.Equal(pausedAt, loop.time, 0.02f);
    }

    [Fact]
    public void Switching_effects_off_mid_crawl_silences_the_loop_and_on_again_brings_it_back()
    {
        var system = SoundSystem.CreateObject();
        system.musicSource!.mute = true;
        _game.Step();
        SoundSystem.TentacleCrawl();
        _game.Step();
        Assert.True(system.tentacleSource!.IsPlaying);

        SoundSystem.ToggleSFX(false);
        // Gives the mute a frame to ramp down, since the next check wants exact silence.
        _game.Step();
        SoundSystem.TentacleCrawl();
        Assert.Equal(0f, Loudest(3));

        SoundSystem.ToggleSFX(true);
        SoundSystem.TentacleCrawl();
        Assert.True(system.tentacleSource.IsPlaying);
        Assert.True(Loudest(3) > Audible);
    }
}
