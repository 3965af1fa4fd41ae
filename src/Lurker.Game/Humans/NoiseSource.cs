using Lurker.Platform.Core;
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
    /// <summary>Show a cry as a ring on the floor growing to its reach.</summary>
    public bool showRing = true;

    private ScreamRing? _ring;

    public NoiseType Type => noiseType;

    /// <summary>The ring this source's cries show, made with the level for a crier.</summary>
    public ScreamRing? Ring => _ring;

    // A human cries once, when it is caught: its ring made then was most of that frame's garbage.
    protected override void Awake()
    {
        if (noiseType == NoiseType.HumanScream && showRing && !_ring.Exists())
            _ring = ScreamRing.Create();
    }

    /// <summary>Makes one noise now; a disabled source (a muted human) stays silent.</summary>
    public void MakeNoise()
    {
        if (!Enabled)
            return;
        // The bell draws its own ring while it rings; a cry shows where it reached.
        if (noiseType == NoiseType.HumanScream && showRing)
        {
            if (!_ring.Exists())
                _ring = ScreamRing.Create();
            _ring!.Play(Transform.Position, radius);
        }
        NoiseListener.HearNoise(this);
    }
}
