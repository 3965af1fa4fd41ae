using System.Collections.Immutable;

namespace Lurker.Platform.Audio;

/// <summary>
/// The game's ready-made sounds, synthesised at start-up. Each builder makes a new clip; keep the
/// clips you use (they are small), or ask <see cref="Create"/> by name.
/// </summary>
public static class SynthClips
{
    public static readonly ImmutableArray<string> Names =
        ["click", "pop", "whoosh", "bell", "scream", "gulp", "crawl", "coin", "music"];

    /// <summary>The clip of a name in <see cref="Names"/>, or null for an unknown name.</summary>
    public static AudioClip? Create(string name) => name switch
    {
        "click" => Click(),
        "pop" => Pop(),
        "whoosh" => Whoosh(),
        "bell" => BellRing(),
        "scream" => ScreamGlide(),
        "gulp" => SwallowGulp(),
        "crawl" => CrawlLoop(),
        "coin" => Coin(),
        "music" => MusicLoop(),
        _ => null,
    };

    /// <summary>A short dry tick for buttons.</summary>
    public static AudioClip Click()
    {
        var s = ClipSynth.Buffer(0.04f);
        ClipSynth.AddTone(s, 2200f, 0.5f);
        ClipSynth.AddNoise(s, 0.35f, 11u);
        ClipSynth.HighPass(s, 800f);
        ClipSynth.ApplyDecay(s, 0.006f, 0.0005f);
        ClipSynth.Normalize(s, 0.6f);
        return ClipSynth.ToClip("click", s);
    }

    /// <summary>A round bubble pop rising in pitch.</summary>
    public static AudioClip Pop()
    {
        var s = ClipSynth.Buffer(0.12f);
        ClipSynth.AddGlide(s, 380f, 1100f, 0.8f);
        ClipSynth.ApplyDecay(s, 0.03f, 0.001f);
        ClipSynth.Normalize(s, 0.7f);
        return ClipSynth.ToClip("pop", s);
    }

    /// <summary>Air rushing past: noise swelling through a sweeping filter.</summary>
    public static AudioClip Whoosh() =>
        AirSweep("whoosh", 0.55f, 23u, peakAt: 0.5f, startHz: 300f, peakHz: 2600f, endHz: 250f, attack: 0.22f, decay: 0.05f, release: 0.28f);

    /// <summary>
    /// Filtered noise whose cut-off rises to a peak and falls again, under an envelope: the family of
    /// whooshes and swipes. peakAt is where the peak comes, as a fraction of the length.
    /// </summary>
    public static AudioClip AirSweep(string name, float seconds, uint seed, float peakAt, float startHz, float peakHz, float endHz,
        float attack, float decay, float release)
    {
        var s = ClipSynth.Buffer(seconds);
        ClipSynth.AddNoise(s, 0.9f, seed);
        int split = (int)(s.Length * Math.Clamp(peakAt, 0f, 1f));
        ClipSynth.LowPass(s.AsSpan(0, split), startHz, peakHz);
        ClipSynth.LowPass(s.AsSpan(split), peakHz, endHz);
        ClipSynth.ApplyEnvelope(s, attack, decay, 0.8f, release);
        ClipSynth.Normalize(s, 0.55f);
        return ClipSynth.ToClip(name, s);
    }

    /// <summary>A bright bell whose inharmonic shimmer fades into a clean hum.</summary>
    public static AudioClip BellRing()
    {
        var s = ClipSynth.Buffer(1.8f);
        ClipSynth.AddFm(s, 880f, 1.41f, 3.2f, 0.55f, 0.35f);
        ClipSynth.AddFm(s, 1320f, 2.76f, 1.5f, 0.2f, 0.2f);
        ClipSynth.AddTone(s, 440f, 0.12f);
        ClipSynth.ApplyDecay(s, 0.5f, 0.001f);
        ClipSynth.Normalize(s, 0.6f);
        return ClipSynth.ToClip("bell", s);
    }

    /// <summary>A wavering cry that shoots up and tails off: the sound of someone taken by surprise.</summary>
    public static AudioClip ScreamGlide()
    {
        var s = ClipSynth.Buffer(0.9f);
        int rise = ClipSynth.Samples(0.25f);
        ClipSynth.AddGlide(s.AsSpan(0, rise), 330f, 880f, 0.5f, Waveform.Saw, vibratoHz: 7f, vibratoDepth: 0.02f);
        ClipSynth.AddGlide(s.AsSpan(rise), 880f, 520f, 0.5f, Waveform.Saw, vibratoHz: 9f, vibratoDepth: 0.035f);
        ClipSynth.AddNoise(s, 0.08f, 31u, 0.5f);
        // A throat-like formant: keep the body, round off the buzz.
        ClipSynth.LowPass(s, 2400f);
        ClipSynth.LowPass(s, 3200f);
        ClipSynth.ApplyEnvelope(s, 0.04f, 0.2f, 0.75f, 0.4f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("scream", s);
    }

    /// <summary>A wet swallow: a falling throaty bloop, then a small rising bubble.</summary>
    public static AudioClip SwallowGulp()
    {
        var s = ClipSynth.Buffer(0.42f);
        int split = ClipSynth.Samples(0.22f);
        var down = s.AsSpan(0, split);
        ClipSynth.AddGlide(down, 320f, 95f, 0.9f);
        ClipSynth.AddGlide(down, 640f, 190f, 0.25f, Waveform.Triangle);
        ClipSynth.ApplyEnvelope(down, 0.01f, 0.08f, 0.6f, 0.09f);
        var bubble = s.AsSpan(split);
        ClipSynth.AddGlide(bubble, 160f, 520f, 0.6f);
        ClipSynth.ApplyEnvelope(bubble, 0.005f, 0.05f, 0.4f, 0.12f);
        ClipSynth.LowPass(s, 1800f);
        ClipSynth.Normalize(s, 0.7f);
        return ClipSynth.ToClip("gulp", s);
    }

    /// <summary>A soft, squelchy, rhythmic loop for something crawling; loops without a seam.</summary>
    public static AudioClip CrawlLoop()
    {
        const float length = 1.2f;
        const float fade = 0.15f;
        var raw = ClipSynth.Buffer(length + fade);
        ClipSynth.AddNoise(raw, 0.7f, 47u, 0.97f);
        ClipSynth.AddGlide(raw, 70f, 70f, 0.25f, Waveform.Sine, exponential: false, vibratoHz: 2.5f, vibratoDepth: 0.2f);
        // Four squelches per loop: the amplitude breathes at a rate that divides the loop exactly.
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)ClipSynth.SampleRate;
            float beat = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t * 4f / length);
            raw[i] *= 0.25f + 0.75f * beat * beat;
        }
        ClipSynth.LowPass(raw, 900f);
        var s = ClipSynth.Loopable(raw, fade);
        ClipSynth.Normalize(s, 0.45f);
        return ClipSynth.ToClip("crawl", s);
    }

    /// <summary>Two quick bright notes going up.</summary>
    public static AudioClip Coin()
    {
        var s = ClipSynth.Buffer(0.42f);
        int first = ClipSynth.Samples(0.07f);
        var a = s.AsSpan(0, first);
        ClipSynth.AddTone(a, ClipSynth.Note(83), 0.35f, Waveform.Square);
        ClipSynth.ApplyEnvelope(a, 0.002f, 0.02f, 0.8f, 0.01f);
        var b = s.AsSpan(first);
        ClipSynth.AddTone(b, ClipSynth.Note(88), 0.35f, Waveform.Square);
        ClipSynth.ApplyDecay(b, 0.11f, 0.002f);
        ClipSynth.LowPass(s, 6000f);
        ClipSynth.Normalize(s, 0.45f);
        return ClipSynth.ToClip("coin", s);
    }

    /// <summary>
    /// Eight seconds of calm, slightly mysterious music: four bars of Am–F–C–G at 120 bpm with a pad,
    /// a bass and a plucked arpeggio. Note tails wrap to the start, so it loops without a seam.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float beat = 0.5f;
        var s = ClipSynth.Buffer(16 * beat);
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] arpeggio = { 0, 1, 2, 1, 2, 1, 0, 2 };
        for (int bar = 0; bar < 4; bar++)
        {
            int barStart = ClipSynth.Samples(bar * 4 * beat);
            int[] chord = chords[bar];
            foreach (int note in chord)
            {
                var pad = ClipSynth.Buffer(4 * beat + 0.6f);
                ClipSynth.AddTone(pad, ClipSynth.Note(note), 0.12f, Waveform.Triangle);
                ClipSynth.AddTone(pad, ClipSynth.Note(note) * 1.003f, 0.08f, Waveform.Triangle);
                ClipSynth.ApplyEnvelope(pad, 0.35f, 0.5f, 0.7f, 0.8f);
                ClipSynth.MixInto(s, pad, barStart, 1f, wrap: true);
            }
            for (int b = 0; b < 2; b++)
            {
                var bass = ClipSynth.Buffer(2 * beat);
                ClipSynth.AddTone(bass, ClipSynth.Note(chord[0] - 12), 0.35f);
                ClipSynth.AddTone(bass, ClipSynth.Note(chord[0]), 0.06f);
                ClipSynth.ApplyEnvelope(bass, 0.01f, 0.3f, 0.6f, 0.25f);
                ClipSynth.MixInto(s, bass, barStart + ClipSynth.Samples(b * 2 * beat), 1f, wrap: true);
            }
            for (int step = 0; step < 8; step++)
            {
                var pluck = ClipSynth.Buffer(0.6f);
                ClipSynth.AddFm(pluck, ClipSynth.Note(chord[arpeggio[step]] + 12), 2f, 1.2f, 0.16f, 0.08f);
                ClipSynth.ApplyDecay(pluck, 0.16f, 0.003f);
                ClipSynth.MixInto(s, pluck, barStart + ClipSynth.Samples(step * beat / 2f), 1f, wrap: true);
            }
        }
        ClipSynth.LowPass(s, 5000f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("music", s);
    }
}
