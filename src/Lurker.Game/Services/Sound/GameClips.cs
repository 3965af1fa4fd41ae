using Lurker.Platform.Audio;

namespace Lurker.Game.Services;

/// <summary>Recipes for the clips the engine's ready-made set does not cover: people, alarms, switches and doors.</summary>
internal static class GameClips
{
    /// <summary>A shrill cry that shoots up and wavers down.</summary>
    public static AudioClip ScreamHigh() => Cry("ScreamHigh", 0.8f, 450f, 1250f, 700f, 0.18f, 8f, 0.04f, 3000f, 300f, 41u);

    /// <summary>A lower, rougher yell.</summary>
    public static AudioClip ScreamLow() => Cry("ScreamLow", 0.75f, 180f, 480f, 300f, 0.2f, 6f, 0.03f, 1800f, 120f, 43u);

    /// <summary>A short startled yelp.</summary>
    public static AudioClip Yelp() => Cry("Yelp", 0.32f, 420f, 980f, 760f, 0.08f, 9f, 0.02f, 2800f, 250f, 45u);

    /// <summary>A long falling wail with a wobble, for someone being carried off.</summary>
    public static AudioClip Wail()
    {
        var s = ClipSynth.Buffer(1.3f);
        ClipSynth.AddGlide(s, 950f, 380f, 0.45f, Waveform.Saw, vibratoHz: 10f, vibratoDepth: 0.05f);
        ClipSynth.AddGlide(s, 1425f, 570f, 0.15f, Waveform.Triangle, vibratoHz: 10f, vibratoDepth: 0.05f);
        ClipSynth.AddNoise(s, 0.06f, 47u, 0.6f);
        ClipSynth.LowPass(s, 2600f);
        ClipSynth.LowPass(s, 3400f);
        ClipSynth.HighPass(s, 200f);
        ClipSynth.ApplyEnvelope(s, 0.05f, 0.3f, 0.7f, 0.5f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("Wail", s);
    }

    /// <summary>A two-note "uh-oh" stinger with a puff of breath: someone has seen the arm.</summary>
    public static AudioClip Spotted()
    {
        var s = ClipSynth.Buffer(0.55f);
        int split = ClipSynth.Samples(0.14f);
        var first = s.AsSpan(0, split);
        ClipSynth.AddTone(first, ClipSynth.Note(62), 0.4f, Waveform.Square);
        ClipSynth.ApplyEnvelope(first, 0.005f, 0.05f, 0.7f, 0.03f);
        var second = s.AsSpan(split);
        ClipSynth.AddTone(second, ClipSynth.Note(69), 0.4f, Waveform.Square);
        ClipSynth.AddTone(second, ClipSynth.Note(57), 0.25f, Waveform.Triangle);
        ClipSynth.ApplyDecay(second, 0.16f, 0.004f);
        var breath = ClipSynth.Buffer(0.08f);
        ClipSynth.AddNoise(breath, 0.3f, 53u, 0.4f);
        ClipSynth.ApplyDecay(breath, 0.02f);
        ClipSynth.MixInto(s, breath, 0);
        ClipSynth.LowPass(s, 2500f);
        ClipSynth.Normalize(s, 0.55f);
        return ClipSynth.ToClip("Spotted", s);
    }

    /// <summary>Four alternating beeps, high and low, like a security panel.</summary>
    public static AudioClip CameraAlarm()
    {
        const float beep = 0.2f, gap = 0.07f;
        var s = ClipSynth.Buffer(4 * (beep + gap));
        for (int i = 0; i < 4; i++)
        {
            var b = s.AsSpan(ClipSynth.Samples(i * (beep + gap)), ClipSynth.Samples(beep));
            ClipSynth.AddTone(b, i % 2 == 0 ? 988f : 740f, 0.35f, Waveform.Square);
            ClipSynth.ApplyEnvelope(b, 0.004f, 0.02f, 0.8f, 0.02f);
        }
        ClipSynth.LowPass(s, 4000f);
        ClipSynth.Normalize(s, 0.45f);
        return ClipSynth.ToClip("CameraAlarm", s);
    }

    /// <summary>A switch clicks and a lamp hums up to full.</summary>
    public static AudioClip LightOn() => Switch("LightOn", 60f, 120f, 0.6f, 59u);

    /// <summary>A switch clicks and the hum sinks away.</summary>
    public static AudioClip LightOff() => Switch("LightOff", 120f, 40f, 0.7f, 61u);

    /// <summary>A metal grate rattling open over a low rumble.</summary>
    public static AudioClip GridOpen()
    {
        var s = ClipSynth.Buffer(0.9f);
        var rumble = ClipSynth.Buffer(0.9f);
        ClipSynth.AddNoise(rumble, 0.5f, 67u, 0.98f);
        ClipSynth.ApplyEnvelope(rumble, 0.05f, 0.2f, 0.6f, 0.4f);
        ClipSynth.MixInto(s, rumble, 0);
        for (int i = 0; i < 6; i++)
        {
            var hit = ClipSynth.Buffer(0.25f);
            ClipSynth.AddFm(hit, 520f - i * 35f, 3.7f, 4f, 0.3f, 0.05f);
            ClipSynth.ApplyDecay(hit, 0.05f, 0.001f);
            ClipSynth.MixInto(s, hit, ClipSynth.Samples(0.02f + i * 0.11f + (i % 2) * 0.02f));
        }
        ClipSynth.LowPass(s, 5000f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("GridOpen", s);
    }

    /// <summary>A bright rising arpeggio: something is finished.</summary>
    public static AudioClip BuildChime()
    {
        int[] notes = { 72, 76, 79, 84 };
        var s = ClipSynth.Buffer(1.1f);
        for (int i = 0; i < notes.Length; i++)
        {
            var pluck = ClipSynth.Buffer(0.7f);
            ClipSynth.AddFm(pluck, ClipSynth.Note(notes[i]), 2f, 1.5f, 0.3f, 0.15f);
            ClipSynth.ApplyDecay(pluck, 0.25f, 0.002f);
            ClipSynth.MixInto(s, pluck, ClipSynth.Samples(i * 0.11f));
        }
        ClipSynth.LowPass(s, 7000f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip("BuildChime", s);
    }

    /// <summary>A quick swipe of air, shorter and sharper than the woosh.</summary>
    public static AudioClip Swipe() =>
        SynthClips.AirSweep("Swipe", 0.3f, 71u, peakAt: 1f / 3f, startHz: 800f, peakHz: 4200f, endHz: 500f, attack: 0.07f, decay: 0.03f, release: 0.17f);

    /// <summary>A wet rising slurp.</summary>
    public static AudioClip Slurp()
    {
        var s = ClipSynth.Buffer(0.5f);
        ClipSynth.AddGlide(s, 200f, 600f, 0.6f, Waveform.Sine, vibratoHz: 14f, vibratoDepth: 0.12f);
        ClipSynth.AddNoise(s, 0.25f, 73u, 0.9f);
        ClipSynth.LowPass(s, 1400f);
        ClipSynth.ApplyEnvelope(s, 0.02f, 0.1f, 0.7f, 0.2f);
        ClipSynth.Normalize(s, 0.6f);
        return ClipSynth.ToClip("Slurp", s);
    }

    /// <summary>A voice-like cry: a quick rise to a peak, then a wavering fall, rounded off like a throat.</summary>
    private static AudioClip Cry(string name, float seconds, float start, float peak, float end, float riseTime,
        float vibratoHz, float vibratoDepth, float brightness, float lowCut, uint seed)
    {
        var s = ClipSynth.Buffer(seconds);
        int rise = ClipSynth.Samples(riseTime);
        ClipSynth.AddGlide(s.AsSpan(0, rise), start, peak, 0.5f, Waveform.Saw, vibratoHz: vibratoHz * 0.8f, vibratoDepth: vibratoDepth * 0.5f);
        ClipSynth.AddGlide(s.AsSpan(rise), peak, end, 0.5f, Waveform.Saw, vibratoHz: vibratoHz, vibratoDepth: vibratoDepth);
        ClipSynth.AddNoise(s, 0.07f, seed, 0.5f);
        ClipSynth.LowPass(s, brightness);
        ClipSynth.LowPass(s, brightness * 1.3f);
        ClipSynth.HighPass(s, lowCut);
        ClipSynth.ApplyEnvelope(s, 0.03f, 0.2f, 0.75f, seconds * 0.4f);
        ClipSynth.Normalize(s, 0.5f);
        return ClipSynth.ToClip(name, s);
    }

    /// <summary>A dry click followed by a mains hum gliding between two pitches.</summary>
    private static AudioClip Switch(string name, float humFrom, float humTo, float seconds, uint seed)
    {
        var s = ClipSynth.Buffer(seconds);
        var click = ClipSynth.Buffer(0.03f);
        ClipSynth.AddNoise(click, 0.8f, seed);
        ClipSynth.HighPass(click, 1500f);
        ClipSynth.ApplyDecay(click, 0.005f, 0.0005f);
        ClipSynth.MixInto(s, click, 0);
        var hum = s.AsSpan(ClipSynth.Samples(0.02f));
        var tone = new float[hum.Length];
        ClipSynth.AddGlide(tone, humFrom, humTo, 0.3f, Waveform.Saw);
        ClipSynth.AddGlide(tone, humFrom * 2f, humTo * 2f, 0.12f, Waveform.Sine);
        ClipSynth.LowPass(tone, 900f);
        ClipSynth.ApplyEnvelope(tone, 0.08f, 0.1f, 0.6f, seconds * 0.5f);
        ClipSynth.MixInto(hum, tone, 0);
        ClipSynth.Normalize(s, 0.45f);
        return ClipSynth.ToClip(name, s);
    }
}
