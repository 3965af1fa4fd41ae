namespace Lurker.Platform.Audio;

/// <summary>
/// Building blocks for sounds made in code: tones, glides, noise, FM, envelopes and filters, all
/// mixing into a float buffer at 44.1 kHz. Everything is deterministic (noise takes a seed), so a
/// clip sounds the same on every start.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = AudioClip.SampleRate;

    public static int Samples(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static AudioClip ToClip(string name, float[] samples) => new(name, samples);

    /// <summary>One sample of a waveform at a phase in cycles.</summary>
    public static float Wave(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            _ => MathF.Sin((float)(p * 2 * Math.PI)),
        };
    }

    /// <summary>Adds a steady tone.</summary>
    public static void AddTone(Span<float> dst, float frequency, float amplitude, Waveform wave = Waveform.Sine) =>
        AddGlide(dst, frequency, frequency, amplitude, wave, exponential: false);

    /// <summary>Adds a tone sliding from f0 to f1 over the buffer (exponentially by default, which sounds even).</summary>
    public static void AddGlide(Span<float> dst, float f0, float f1, float amplitude, Waveform wave = Waveform.Sine, bool exponential = true,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        double phase = 0;
        int n = dst.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float f = exponential && f0 > 0f && f1 > 0f ? f0 * MathF.Pow(f1 / f0, t) : f0 + (f1 - f0) * t;
            if (vibratoDepth > 0f)
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * i / SampleRate);
            dst[i] += amplitude * Wave(wave, phase);
            phase += f / SampleRate;
        }
    }

    /// <summary>
    /// Adds noise. Smoothing 0 is white; towards 1 it darkens (a one-pole low-pass), which turns hiss into rumble.
    /// </summary>
    public static void AddNoise(Span<float> dst, float amplitude, uint seed, float smoothing = 0f)
    {
        uint s = seed | 1u;
        float a = Math.Clamp(smoothing, 0f, 0.999f);
        float y = 0f;
        // Darker noise is quieter; make up most of the loss so amplitude stays meaningful.
        float gain = 1f / MathF.Sqrt((1f - a) / (1f + a));
        for (int i = 0; i < dst.Length; i++)
        {
            s ^= s << 13;
            s ^= s >> 17;
            s ^= s << 5;
            float white = (s >> 8) * (2f / 16777216f) - 1f;
            y = a * y + (1f - a) * white;
            dst[i] += amplitude * y * gain;
        }
    }

    /// <summary>
    /// Adds a two-operator FM tone: the modulator at ratio × carrier swings the carrier's phase by
    /// index, which decays over time constant indexDecay seconds (0 keeps it), the way a bell's brightness fades.
    /// </summary>
    public static void AddFm(Span<float> dst, float carrier, float ratio, float index, float amplitude, float indexDecay = 0f)
    {
        double pc = 0, pm = 0;
        float modulator = carrier * ratio;
        for (int i = 0; i < dst.Length; i++)
        {
            float t = i / (float)SampleRate;
            float idx = indexDecay > 0f ? index * MathF.Exp(-t / indexDecay) : index;
            float m = MathF.Sin((float)(pm * 2 * Math.PI)) * idx;
            dst[i] += amplitude * MathF.Sin((float)(pc * 2 * Math.PI) + m);
            pc += carrier / (double)SampleRate;
            pm += modulator / (double)SampleRate;
        }
    }

    /// <summary>Attack, decay to the sustain level, hold, then release over the last seconds of the buffer.</summary>
    public static void ApplyEnvelope(Span<float> dst, float attack, float decay, float sustain, float release)
    {
        int n = dst.Length;
        int a = Math.Min(n, Samples(attack));
        int d = Math.Min(n - a, Samples(decay));
        int r = Math.Min(n, Samples(release));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a)
                g = i / (float)Math.Max(1, a);
            else if (i < a + d)
                g = 1f - (1f - sustain) * (i - a) / Math.Max(1, d);
            else
                g = sustain;
            if (i >= releaseStart && r > 0)
                g *= 1f - (i - releaseStart) / (float)r;
            dst[i] *= g;
        }
    }

    /// <summary>Exponential fade: the level falls to 1/e every time constant seconds, after a short click-free attack.</summary>
    public static void ApplyDecay(Span<float> dst, float timeConstant, float attack = 0.002f)
    {
        int a = Samples(attack);
        for (int i = 0; i < dst.Length; i++)
        {
            float t = i / (float)SampleRate;
            float g = MathF.Exp(-t / MathF.Max(1e-4f, timeConstant));
            if (i < a)
                g *= i / (float)a;
            dst[i] *= g;
        }
    }

    /// <summary>One-pole low-pass at a cutoff that may move from c0 to c1 over the buffer.</summary>
    public static void LowPass(Span<float> dst, float c0, float c1)
    {
        float y = 0f;
        int n = dst.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            float cutoff = c0 + (c1 - c0) * t;
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            y += k * (dst[i] - y);
            dst[i] = y;
        }
    }

    public static void LowPass(Span<float> dst, float cutoff) => LowPass(dst, cutoff, cutoff);

    /// <summary>Removes the low end (one-pole high-pass), e.g. rumble under a click.</summary>
    public static void HighPass(Span<float> dst, float cutoff)
    {
        float k = MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        float prevIn = 0f, prevOut = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            float x = dst[i];
            prevOut = k * (prevOut + x - prevIn);
            prevIn = x;
            dst[i] = prevOut;
        }
    }

    /// <summary>Scales so the loudest sample reaches the given peak (silence stays silent).</summary>
    public static void Normalize(Span<float> dst, float peak)
    {
        float max = 0f;
        foreach (float s in dst)
            max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f)
            return;
        float g = peak / max;
        for (int i = 0; i < dst.Length; i++)
            dst[i] *= g;
    }

    /// <summary>Mixes src into dst from a sample offset; with wrap, what runs past the end comes back at the start (for loops).</summary>
    public static void MixInto(Span<float> dst, ReadOnlySpan<float> src, int offset, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j >= dst.Length)
            {
                if (!wrap)
                    return;
                j %= dst.Length;
            }
            if (j >= 0)
                dst[j] += src[i] * gain;
        }
    }

    /// <summary>Makes a buffer loop seamlessly by fading its last seconds into its first.</summary>
    public static float[] Loopable(ReadOnlySpan<float> src, float crossfade)
    {
        int fade = Math.Min(Samples(crossfade), src.Length / 2);
        var dst = src[..(src.Length - fade)].ToArray();
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            dst[i] = dst[i] * t + src[src.Length - fade + i] * (1f - t);
        }
        return dst;
    }

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
