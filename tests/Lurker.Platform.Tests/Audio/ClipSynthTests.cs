/*
 * Judges synthesised sound by numbers: the ready-made SynthClips for length, level, edges and
 * repeatability, and the ClipSynth building blocks for pitch, envelope, filtering and mixing.
 * Names feeds the theories from SynthClips.Names, so a clip added there is tested without a new
 * test. One-shots must be near silence at both ends, while loops are judged by how their end meets
 * their start.
 */
using Lurker.Platform.Audio;

namespace Lurker.Platform.Tests.Audio;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Counts sign changes between neighbouring samples, taking zero as positive. A sine changes
    /// sign twice per cycle, so the count is about 2 x Hz x seconds.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                n++;
        return n;
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SynthClips.Names)
            data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_ready_made_clip_is_audible_clean_and_in_range(string name)
    {
        var clip = SynthClips.Create(name)!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 10f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.3f, 0.75f);
        // This is the root mean square of the clip. The peak alone would let through a single
        // spike in silence.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.02, "too quiet to hear");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_start_and_end_without_a_click(string name)
    {
        // A new looping clip has to be named here and in the InlineData of
        // Loops_join_without_a_jump, or it is held to the one-shot rule.
        if (name is "crawl" or "music")
            return; // loops are checked across their seam below
        var s = SynthClips.Create(name)!.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.05f, $"starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.05f, $"ends at {s[^1]}");
    }

    [Theory]
    [InlineData("crawl")]
    [InlineData("music")]
    public void Loops_join_without_a_jump(string name)
    {
        var s = SynthClips.Create(name)!.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The jump from last to first sample may be half as large again as the biggest step inside
        // the clip. The added 0.001 keeps a nearly flat clip from failing on rounding.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.5f + 1e-3f, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void The_clips_differ_from_each_other()
    {
        var clips = SynthClips.Names.Select(n => SynthClips.Create(n)!).ToArray();
        // Starting j after i compares each pair once and never a clip with itself.
        for (int i = 0; i < clips.Length; i++)
            for (int j = i + 1; j < clips.Length; j++)
                Assert.False(clips[i].SampleCount == clips[j].SampleCount && clips[i].Samples.SequenceEqual(clips[j].Samples),
                    $"{clips[i].Name} and {clips[j].Name} are the same");
        Assert.Null(SynthClips.Create("kazoo"));
    }

    [Fact]
    public void Clips_come_out_the_same_every_time()
    {
        // Two separate calls are compared sample by sample, so noise drawn from an unseeded source
        // would fail here.
        Assert.Equal(SynthClips.Whoosh().Samples, SynthClips.Whoosh().Samples);
        Assert.Equal(SynthClips.CrawlLoop().Samples, SynthClips.CrawlLoop().Samples);
    }

    [Fact]
    public void A_tone_has_its_pitch_and_a_glide_ends_at_its_target()
    {
        var tone = ClipSynth.Buffer(1f);
        ClipSynth.AddTone(tone, 441f, 0.5f);
        // 441 Hz for one second gives 882 crossings, with two either way allowed for the edges.
        Assert.InRange(ZeroCrossings(tone), 880, 884);

        var glide = ClipSynth.Buffer(1f);
        ClipSynth.AddGlide(glide, 200f, 800f, 0.5f);
        // The pitch keeps moving inside each slice, so the accepted ranges below are wide.
        int tenth = glide.Length / 10;
        int start = ZeroCrossings(glide.AsSpan(0, tenth));
        int end = ZeroCrossings(glide.AsSpan(glide.Length - tenth));
        // 200 Hz gives ~40 crossings in a tenth of a second, near 800 Hz ~150.
        Assert.InRange(start, 38, 52);
        Assert.InRange(end, 140, 162);
    }

    [Fact]
    public void An_envelope_rises_from_silence_and_releases_to_silence()
    {
        var s = Enumerable.Repeat(1f, ClipSynth.Samples(1f)).ToArray();
        // On a signal of ones the result is the envelope itself: up to 1 at 0.1 s, down to 0.5 at
        // 0.2 s, held until 0.8 s, then down to 0 at 1 s.
        ClipSynth.ApplyEnvelope(s, attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(1f, s[ClipSynth.Samples(0.1f)], 2);
        Assert.Equal(0.5f, s[ClipSynth.Samples(0.5f)], 3);
        Assert.True(s[^1] < 0.001f);
    }

    [Fact]
    public void A_low_pass_tames_high_notes_more_than_low_ones()
    {
        float Rms(float hz)
        {
            var s = ClipSynth.Buffer(0.5f);
            ClipSynth.AddTone(s, hz, 1f);
            ClipSynth.LowPass(s, 500f);
            // The first 2000 samples are left out so the filter's settling does not count. An
            // unfiltered full-scale sine has an RMS of about 0.707, the figure to compare the
            // limits below with.
            return MathF.Sqrt(s.Skip(2000).Sum(x => x * x) / (s.Length - 2000));
        }

        Assert.True(Rms(100f) > 0.6f);
        Assert.True(Rms(5000f) < 0.1f);
    }

    [Fact]
    public void Mixing_with_wrap_brings_a_tail_round_to_the_start()
    {
        var dst = new float[10];
        // Starting at index 8 of 10, the values 1 and 2 fill the end and 3 and 4 land on indexes 0
        // and 1. Without wrap they are dropped.
        ClipSynth.MixInto(dst, new float[] { 1, 2, 3, 4 }, 8, 1f, wrap: true);
        Assert.Equal(new float[] { 3, 4, 0, 0, 0, 0, 0, 0, 1, 2 }, dst);
        var cut = new float[10];
        ClipSynth.MixInto(cut, new float[] { 1, 2, 3, 4 }, 8);
        Assert.Equal(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 1, 2 }, cut);
    }
}
