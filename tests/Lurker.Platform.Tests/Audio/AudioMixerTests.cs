/*
 * Checks the software mixer sample by sample, without a sound device. Start takes a clip, a
 * volume, a loop flag and a start time in seconds, and returns a handle for later calls. Mix fills
 * a buffer and moves the voices on, while Advance moves them without producing sound. Most clips
 * hold one constant value, so an expected sample can be worked out by hand.
 */
using Lurker.Platform.Audio;

namespace Lurker.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    private static AudioClip Constant(float value, int samples) => new("c", Enumerable.Repeat(value, samples).ToArray());

    [Fact]
    public void Voices_add_up_at_their_volumes()
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant(0.2f, 1000), 1f, false, 0f);
        mixer.Start(Constant(0.1f, 1000), 0.5f, false, 0f);
        var buffer = new float[100];
        mixer.Mix(buffer);
        // 0.2 at full volume plus 0.1 at half volume gives 0.2 + 0.05 = 0.25.
        Assert.All(buffer, s => Assert.Equal(0.25f, s, 5));
    }

    [Fact]
    public void A_voice_that_runs_out_leaves_silence_and_frees_its_slot()
    {
        var mixer = new AudioMixer();
        var h = mixer.Start(Constant(0.5f, 60), 1f, false, 0f);
        var buffer = new float[100];
        mixer.Mix(buffer);
        // The clip has 60 samples, so index 59 is its last and index 60 the first silent one.
        Assert.Equal(0.5f, buffer[59]);
        Assert.Equal(0f, buffer[60]);
        Assert.False(mixer.IsActive(h));
        Assert.Equal(0, mixer.ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_voice_wraps_without_a_gap()
    {
        // The ramp runs from 0 to 0.45, low enough to pass the limiter unchanged, so exact
        // equality can be asked for. The 25 samples are two full passes and half of a third.
        var samples = Enumerable.Range(0, 10).Select(i => i / 20f).ToArray();
        var mixer = new AudioMixer();
        mixer.Start(new AudioClip("ramp", samples), 1f, true, 0f);
        var buffer = new float[25];
        mixer.Mix(buffer);
        Assert.Equal(samples.Concat(samples).Concat(samples.Take(5)), buffer);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_voice_that_took_over_its_slot()
    {
        // A single voice forces the second Start into the slot the first one left, so the two
        // handles differ in something other than Slot.
        var mixer = new AudioMixer(voices: 1);
        var first = mixer.Start(Constant(0.1f, 10), 1f, false, 0f);
        mixer.Stop(first);
        var second = mixer.Start(Constant(0.1f, 10), 1f, false, 0f);
        Assert.Equal(first.Slot, second.Slot);
        mixer.Stop(first);
        mixer.SetPaused(first, true);
        Assert.True(mixer.IsActive(second));
        Assert.False(mixer.IsPaused(second));
        Assert.False(mixer.IsActive(default));
    }

    [Fact]
    public void When_every_voice_is_busy_the_oldest_one_shot_gives_way_but_loops_do_not()
    {
        var mixer = new AudioMixer(voices: 3);
        var music = mixer.Start(Constant(0.1f, 1000), 1f, true, 0f);
        var old = mixer.Start(Constant(0.1f, 1000), 1f, false, 0f);
        var newer = mixer.Start(Constant(0.1f, 1000), 1f, false, 0f);
        // The fourth start finds the three voices taken. Music is older than the rest but loops,
        // so the oldest one-shot is the one that gives way.
        var newest = mixer.Start(Constant(0.1f, 1000), 1f, false, 0f);
        Assert.True(newest.IsValid);
        Assert.True(mixer.IsActive(music));
        Assert.False(mixer.IsActive(old));
        Assert.True(mixer.IsActive(newer));

        var loops = new AudioMixer(voices: 1);
        loops.Start(Constant(0.1f, 10), 1f, true, 0f);
        // With the one slot held by a loop there is nothing to evict, and Start reports that with
        // an invalid handle.
        Assert.False(loops.Start(Constant(0.1f, 10), 1f, false, 0f).IsValid);
    }

    [Fact]
    public void A_paused_voice_is_silent_and_keeps_its_place()
    {
        var mixer = new AudioMixer();
        // Times here follow 44100 samples per second: the voice starts at 0.5, and 4410 samples
        // after the pause ends bring it to 0.6. Neither Mix nor Advance may move it while paused.
        var h = mixer.Start(Constant(0.3f, 44100), 1f, false, 0.5f);
        mixer.SetPaused(h, true);
        var buffer = new float[441];
        mixer.Mix(buffer);
        mixer.Advance(10000);
        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(0.5f, mixer.GetTime(h), 4);
        mixer.SetPaused(h, false);
        mixer.Advance(4410);
        Assert.Equal(0.6f, mixer.GetTime(h), 4);
    }

    [Fact]
    public void A_volume_change_glides_over_one_buffer_instead_of_jumping()
    {
        var mixer = new AudioMixer();
        var h = mixer.Start(Constant(1f, 10000), 0f, false, 0f);
        mixer.SetVolume(h, 0.5f);
        var buffer = new float[100];
        // The glide from 0 to 0.5 spans these 100 samples, so the middle lies near 0.25; the
        // second Mix is then level at 0.5.
        mixer.Mix(buffer);
        Assert.Equal(0f, buffer[0], 5);
        Assert.True(buffer[50] > 0.2f && buffer[50] < 0.3f);
        for (int i = 1; i < buffer.Length; i++)
            Assert.True(buffer[i] >= buffer[i - 1]);
        mixer.Mix(buffer);
        Assert.All(buffer, s => Assert.Equal(0.5f, s, 5));
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.8f, -0.8f)]
    public void Quiet_signals_pass_untouched(float input, float expected) => Assert.Equal(expected, AudioMixer.Limit(input));

    [Fact]
    public void Loud_sums_bend_smoothly_below_full_scale()
    {
        float previous = 0f;
        for (float x = 0.8f; x < 6f; x += 0.05f)
        {
            float y = AudioMixer.Limit(x);
            // The output must not pass 1 or fall as the input grows, and the next check asks for
            // the same curve mirrored for negative input.
            Assert.True(y <= 1f && y >= previous);
            Assert.Equal(-y, AudioMixer.Limit(-x));
            previous = y;
        }
    }

    [Fact]
    public void The_null_device_moves_heads_by_the_real_time_it_is_given()
    {
        var device = new NullAudioDevice();
        // The clip lasts two seconds, so the head is still inside it after 60 updates of 1/60
        // second, which add up to 1.
        var h = device.Play(Constant(0.1f, 44100 * 2), 1f, false);
        for (int i = 0; i < 60; i++)
            device.Update(1f / 60f);
        Assert.Equal(1f, device.GetTime(h), 3);
        Assert.False(device.HasOutput);
    }
}
