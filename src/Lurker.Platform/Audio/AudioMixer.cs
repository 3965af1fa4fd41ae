/*
 * Keeps a fixed table of playing sounds and turns them into one mono stream. Start fills a slot
 * and returns a handle made of slot and generation; the other voice methods pass that handle
 * through Find, so one whose sound has ended or been replaced is ignored. Time moves on either
 * through Mix, which produces samples, or through Advance, which only moves the play heads; using
 * both for the same stretch of time would move them twice. The private helpers take no lock
 * themselves and expect the caller to hold _gate.
 */
namespace Lurker.Platform.Audio;

/// <summary>
/// Mixes the playing voices into mono float samples. Voices are slots in a fixed table; starting one
/// when all are busy takes over the oldest non-looping voice. Every method locks, because a device
/// may pull samples from its own thread while the game starts and stops voices.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoices = 48;

    private readonly Voice[] _voices;
    private readonly object _gate = new();
    private long _startCounter;

    /// <summary>
    /// While Active is set, Clip is not null and Position is a valid index into its samples; Start,
    /// SetTime, Advance and MixVoice all keep it so.
    /// </summary>
    private struct Voice
    {
        public AudioClip? Clip;
        public int Position;
        public float Volume;
        /// <summary>
        /// The volume reached at the end of the last mixed buffer, from which MixVoice ramps to
        /// Volume.
        /// </summary>
        public float AppliedVolume;
        public bool Loop;
        public bool Paused;
        public bool Active;
        public int Generation;
        public long StartOrder;
    }

    public AudioMixer(int voices = DefaultVoices) => _voices = new Voice[Math.Max(1, voices)];

    public float MasterVolume { get; set; } = 1f;
    /// <summary>
    /// Stops all play heads while set: Mix then gives silence and Advance does nothing, leaving
    /// each voice's own Paused flag as it was.
    /// </summary>
    public bool Paused { get; set; }

    public int ActiveVoiceCount
    {
        get
        {
            lock (_gate)
            {
                int n = 0;
                for (int i = 0; i < _voices.Length; i++)
                    if (_voices[i].Active)
                        n++;
                return n;
            }
        }
    }

    /// <summary>
    /// Returns a default handle, and plays nothing, when the clip is empty or when each slot holds
    /// a looping voice.
    /// </summary>
    public VoiceHandle Start(AudioClip clip, float volume, bool loop, float startTime)
    {
        if (clip.SampleCount == 0)
            return default;
        lock (_gate)
        {
            int slot = FreeSlot();
            if (slot < 0)
                return default;
            ref var v = ref _voices[slot];
            v.Clip = clip;
            // A start time of 1.5 s gives sample 66150. Times outside the clip are clamped, so one
            // past the end begins on the last sample.
            v.Position = Math.Clamp((int)(startTime * AudioClip.SampleRate), 0, clip.SampleCount - 1);
            // Setting both volumes lets the sound begin at full level instead of ramping up from
            // the slot's previous voice.
            v.Volume = v.AppliedVolume = Math.Max(0f, volume);
            v.Loop = loop;
            v.Paused = false;
            v.Active = true;
            // A new generation makes handles to the slot's earlier voice stale. It wraps to 1, not
            // 0, so a default handle never matches a live voice.
            v.Generation = v.Generation == int.MaxValue ? 1 : v.Generation + 1;
            v.StartOrder = ++_startCounter;
            return new VoiceHandle(slot, v.Generation);
        }
    }

    public void Stop(VoiceHandle h)
    {
        lock (_gate)
        {
            if (Find(h, out int slot))
                Release(ref _voices[slot]);
        }
    }

    public void StopAll()
    {
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Active)
                    Release(ref _voices[i]);
        }
    }

    public void SetPaused(VoiceHandle h, bool paused)
    {
        lock (_gate)
        {
            if (Find(h, out int slot))
                _voices[slot].Paused = paused;
        }
    }

    public void SetVolume(VoiceHandle h, float volume)
    {
        lock (_gate)
        {
            // Sets only the target; the next mixed buffer glides to it.
            if (Find(h, out int slot))
                _voices[slot].Volume = Math.Max(0f, volume);
        }
    }

    public void SetLoop(VoiceHandle h, bool loop)
    {
        lock (_gate)
        {
            if (Find(h, out int slot))
                _voices[slot].Loop = loop;
        }
    }

    public bool IsActive(VoiceHandle h)
    {
        lock (_gate) return Find(h, out _);
    }

    public bool IsPaused(VoiceHandle h)
    {
        lock (_gate) return Find(h, out int slot) && _voices[slot].Paused;
    }

    public float GetTime(VoiceHandle h)
    {
        lock (_gate) return Find(h, out int slot) ? _voices[slot].Position / (float)AudioClip.SampleRate : 0f;
    }

    public void SetTime(VoiceHandle h, float seconds)
    {
        lock (_gate)
        {
            if (Find(h, out int slot))
                _voices[slot].Position = Math.Clamp((int)(seconds * AudioClip.SampleRate), 0, _voices[slot].Clip!.SampleCount - 1);
        }
    }

    /// <summary>Moves the play heads on as if this many samples had been heard (a device without output).</summary>
    public void Advance(int samples)
    {
        if (samples <= 0)
            return;
        lock (_gate)
        {
            if (Paused)
                return;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (!v.Active || v.Paused)
                    continue;
                int length = v.Clip!.SampleCount;
                // Added as long so a large step can't overflow. A looping clip of 100 samples at
                // position 90, advanced by 250, lands on 340 % 100 = 40.
                long next = (long)v.Position + samples;
                if (next < length)
                    v.Position = (int)next;
                else if (v.Loop)
                    v.Position = (int)(next % length);
                else
                    Release(ref v);
            }
        }
    }

    /// <summary>Writes the mix of every playing voice over the buffer, moving their heads on.</summary>
    public void Mix(Span<float> output)
    {
        // Cleared before the pause check, so a paused mixer hands back silence and not the
        // buffer's old contents.
        output.Clear();
        lock (_gate)
        {
            if (Paused)
                return;
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Active && !v.Paused)
                    MixVoice(ref v, output);
            }
        }
        // Applied to the sum of the voices, so Limit bends the peaks of the whole mix, not those
        // of single sounds.
        float master = Math.Max(0f, MasterVolume);
        for (int i = 0; i < output.Length; i++)
            output[i] = Limit(output[i] * master);
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        float[] samples = v.Clip!.Samples;
        int length = samples.Length;
        // Ramp to a new volume over the buffer instead of jumping, which would click.
        float from = v.AppliedVolume;
        // Going from 0 to 1 over 4 samples applies 0, 0.25, 0.5 and 0.75; the next buffer then
        // starts at 1.
        float step = (v.Volume - from) / output.Length;
        int pos = v.Position;
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += samples[pos] * (from + step * i);
            // Wrapping inside the loop lets a short looping clip repeat several times in one
            // buffer. A voice that doesn't loop is released after its last sample, and the rest of
            // the buffer keeps what the other voices added.
            if (++pos >= length)
            {
                if (!v.Loop)
                {
                    Release(ref v);
                    return;
                }
                pos = 0;
            }
        }
        v.Position = pos;
        v.AppliedVolume = v.Volume;
    }

    /// <summary>Leaves quiet signals alone and bends peaks over 0.8 smoothly towards 1 instead of clipping.</summary>
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f)
            return x;
        // The curve leaves 0.8 with the same slope as the straight part, so there is no kink. An
        // input of 1 gives about 0.95 and 1.2 about 0.99.
        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
    }

    private bool Find(VoiceHandle h, out int slot)
    {
        slot = h.Slot;
        // The unsigned comparison rejects negative slots as well as those past the end, before the
        // table is read.
        return h.IsValid && (uint)slot < (uint)_voices.Length && _voices[slot].Active && _voices[slot].Generation == h.Generation;
    }

    /// <summary>
    /// Gives the first idle slot, else the non-looping voice that started earliest, even if it is
    /// paused, else -1. Looping voices are never taken over, so long-running sounds survive a burst
    /// of short ones.
    /// </summary>
    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active)
                return i;
            if (!_voices[i].Loop && (oldest < 0 || _voices[i].StartOrder < _voices[oldest].StartOrder))
                oldest = i;
        }
        return oldest;
    }

    /// <summary>
    /// Leaves Generation untouched so the next Start can count on from it, and drops the clip so
    /// the table doesn't keep its samples in memory.
    /// </summary>
    private static void Release(ref Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Paused = false;
    }
}
