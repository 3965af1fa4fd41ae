using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>Something that makes noise others hear: a human's scream or an alarm bell.</summary>
public sealed class NoiseSource : Component
{
    public enum NoiseType
    {
        /// <summary>A human screaming: listeners turn to look.</summary>
        HumanScream = 0,
        /// <summary>An alarm bell ringing: listeners go to the bell.</summary>
        BellRing = 1,
    }

    public NoiseType noiseType = NoiseType.HumanScream;
    /// <summary>How far the noise carries, walls or not.</summary>
    public float radius = 5f;

    public NoiseType Type => noiseType;

    /// <summary>Makes one noise now; a disabled source (a muted human) stays silent.</summary>
    public void MakeNoise()
    {
        if (!Enabled)
            return;
        NoiseListener.HearNoise(this);
    }
}
