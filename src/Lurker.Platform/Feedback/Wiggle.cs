using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Feedback;

/// <summary>
/// Shakes its object's position and rotation for a while, with an amplitude and a frequency. The shake
/// is an offset laid over the pose: it is taken off at the start of the frame's updates and put back
/// after the last LateUpdate, so whatever places the object meanwhile (a camera fitting its level) keeps
/// its place and the object always comes back to it.
/// </summary>
[UpdateOrder(1000)]
public sealed class Wiggle : Behaviour
{
    /// <summary>Whether the position moves; off leaves the position still while the rotation wiggles.</summary>
    public bool positionActive = true;
    /// <summary>The position offset lies between these, per axis (world units).</summary>
    public Vector3 positionRangeMin = new(-0.1f, -0.1f, -0.1f);
    public Vector3 positionRangeMax = new(0.1f, 0.1f, 0.1f);
    /// <summary>Shakes per second of the position.</summary>
    public float positionFrequency = 12f;

    public bool rotationActive = true;
    /// <summary>Each wiggle picks its rotation amplitude (degrees about x, y, z) between these.</summary>
    public Vector3 rotationAmplitudeMin = new(0.5f, 0.5f, 0.5f);
    public Vector3 rotationAmplitudeMax = new(1.5f, 1.5f, 1.5f);
    /// <summary>Each wiggle picks its rotation frequency between these.</summary>
    public float rotationFrequencyMin = 8f;
    public float rotationFrequencyMax = 14f;

    /// <summary>Game time, so a paused game holds the shake.</summary>
    public bool unscaledTime;

    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation = Quaternion.Identity;
    private bool _positionWiggling;
    private bool _rotationWiggling;
    private float _time;
    private float _duration;
    private float _fadeFrom = -1f;
    private float _fadeLength;
    private Vector3 _rotationAmplitude;
    private float _rotationFrequency;
    private Vector3 _phase;

    public bool IsWiggling => _positionWiggling || _rotationWiggling;

    /// <summary>The offset laid over the pose this frame.</summary>
    public Vector3 PositionOffset => _appliedPosition;
    public Quaternion RotationOffset => _appliedRotation;

    /// <summary>Starts a wiggle of the active motions for a duration (0 or less: until stopped).</summary>
    public void StartWiggle(float duration)
    {
        _positionWiggling = positionActive;
        _rotationWiggling = rotationActive;
        _time = 0f;
        _duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
        _fadeFrom = -1f;
        _rotationAmplitude = Vector3.Lerp(rotationAmplitudeMin, rotationAmplitudeMax, Rng.Value);
        _rotationFrequency = rotationFrequencyMin + (rotationFrequencyMax - rotationFrequencyMin) * Rng.Value;
        _phase = new Vector3(Rng.Value, Rng.Value, Rng.Value) * 100f;
    }

    public void WigglePosition(float duration)
    {
        bool rotation = rotationActive;
        rotationActive = false;
        StartWiggle(duration);
        rotationActive = rotation;
    }

    /// <summary>Stops at once, or eases the shake out over <paramref name="fadeSeconds"/>.</summary>
    public void StopWiggle(float fadeSeconds = 0f)
    {
        if (!IsWiggling)
            return;
        if (fadeSeconds > 0f && float.IsFinite(fadeSeconds))
        {
            _fadeFrom = _time;
            _fadeLength = fadeSeconds;
            return;
        }
        _positionWiggling = false;
        _rotationWiggling = false;
    }

    protected internal override void Update() => TakeOff();

    protected internal override void LateUpdate()
    {
        if (!IsWiggling)
            return;
        _time += unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float envelope = Envelope();
        if (envelope <= 0f)
        {
            _positionWiggling = false;
            _rotationWiggling = false;
            return;
        }
        if (_positionWiggling)
        {
            float t = _time * positionFrequency;
            var n = new Vector3(Noise(t + _phase.X), Noise(t + _phase.Y), Noise(t + _phase.Z));
            var mid = (positionRangeMin + positionRangeMax) * 0.5f;
            var half = (positionRangeMax - positionRangeMin) * 0.5f;
            _appliedPosition = (mid + half * n) * envelope;
            Transform.Position += _appliedPosition;
        }
        if (_rotationWiggling)
        {
            float t = _time * _rotationFrequency;
            var degrees = _rotationAmplitude * new Vector3(Noise(t + _phase.Z), Noise(t + _phase.X), Noise(t + _phase.Y)) * envelope;
            _appliedRotation = MathX.Euler(degrees.X, degrees.Y, degrees.Z);
            Transform.Rotation *= _appliedRotation;
        }
    }

    protected internal override void OnDisable()
    {
        TakeOff();
        _positionWiggling = false;
        _rotationWiggling = false;
    }

    /// <summary>Takes the last frame's offset off the pose.</summary>
    private void TakeOff()
    {
        if (_appliedPosition != Vector3.Zero)
        {
            Transform.Position -= _appliedPosition;
            _appliedPosition = Vector3.Zero;
        }
        if (_appliedRotation != Quaternion.Identity)
        {
            Transform.Rotation *= Quaternion.Inverse(_appliedRotation);
            _appliedRotation = Quaternion.Identity;
        }
    }

    private float Envelope()
    {
        float e = 1f;
        if (_duration > 0f)
        {
            if (_time >= _duration)
                return 0f;
            // A short ease at both ends, so the shake neither jumps in nor snaps off.
            float edge = MathF.Min(0.08f, _duration * 0.25f);
            e = MathF.Min(1f, MathF.Min(_time / edge, (_duration - _time) / edge));
        }
        if (_fadeFrom >= 0f)
            e *= MathF.Max(0f, 1f - (_time - _fadeFrom) / _fadeLength);
        return e;
    }

    /// <summary>Smooth noise in -1..1 from three sines of unrelated periods.</summary>
    private static float Noise(float t) =>
        (MathF.Sin(t * 6.2832f) * 0.5f + MathF.Sin(t * 2.7183f * 6.2832f * 0.37f + 1.3f) * 0.3f + MathF.Sin(t * 1.618f * 6.2832f + 4.1f) * 0.2f);
}
