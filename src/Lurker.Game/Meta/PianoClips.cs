using Lurker.Game.Services;
using Lurker.Platform.Audio;

namespace Lurker.Game.Meta;

/// <summary>
/// The castle piano's voice, made in code: a C major scale of soft, watery piano tones ("PianoNote1" to
/// "PianoNote8") and the chord of the whole octave ("PianoChord").
/// </summary>
public static class PianoClips
{
    private static ReadOnlySpan<int> Scale => [60, 62, 64, 65, 67, 69, 71, 72];

    public static void Register()
    {
        for (int i = 0; i < Scale.Length; i++)
        {
            int midi = Scale[i];
            SoundClips.Register("PianoNote" + (i + 1), () => Note(midi));
        }
        SoundClips.Register("PianoChord", Chord);
    }

    private static AudioClip Note(int midi)
    {
        var s = ClipSynth.Buffer(1.2f);
        AddString(s, ClipSynth.Note(midi), 0.5f);
        ClipSynth.LowPass(s, 5200f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("PianoNote" + midi, s);
    }

    private static AudioClip Chord()
    {
        int[] notes = { 48, 60, 64, 67, 72, 76 };
        var s = ClipSynth.Buffer(2.4f);
        for (int i = 0; i < notes.Length; i++)
        {
            var voice = ClipSynth.Buffer(2.2f);
            AddString(voice, ClipSynth.Note(notes[i]), 0.9f);
            // A quick upward roll, as a hand spreads over the keys.
            ClipSynth.MixInto(s, voice, ClipSynth.Samples(i * 0.035f), 0.5f);
        }
        ClipSynth.LowPass(s, 4800f);
        ClipSynth.Normalize(s, 0.6f);
        return ClipSynth.ToClip("PianoChord", s);
    }

    /// <summary>A struck string: a bright attack of harmonics that dies away faster than the fundamental.</summary>
    private static void AddString(Span<float> s, float frequency, float decay)
    {
        var tone = new float[s.Length];
        ClipSynth.AddFm(tone, frequency, 1f, 1.2f, 0.6f, 6f);
        ClipSynth.AddTone(tone, frequency * 2f, 0.18f, Waveform.Sine);
        ClipSynth.AddTone(tone, frequency * 3f, 0.06f, Waveform.Triangle);
        ClipSynth.ApplyDecay(tone, decay, 0.003f);
        ClipSynth.MixInto(s, tone, 0);
    }
}
