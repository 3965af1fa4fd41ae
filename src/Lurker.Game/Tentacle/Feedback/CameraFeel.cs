using System.Collections;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Feedback;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Tentacle.Feedback;

/// <summary>
/// Lets the camera feel the arm's big moments while the camera-shake option is on: a jolt at a seizure,
/// a tremor while a held human is hauled in, a thump as it sinks into the portal and a chewing sway at
/// the swallow, after which the camera eases back to rest. The shakes are offsets over the camera's pose
/// (<see cref="Wiggle"/>), so the camera always comes back to where the level put it.
/// </summary>
public sealed class CameraFeel : Behaviour
{
    private const float SinkSeconds = 0.5f;
    private const float ChewSeconds = 0.5f;
    private const float SettleSeconds = 0.5f;
    private const float JoltSeconds = 0.25f;

    [Serialized] private Events? _events;
    [Serialized] private Wiggle? _shrinkWiggle;
    [Serialized] private Wiggle? _sinkWiggle;
    [Serialized] private Wiggle? _chewWiggle;
    /// <summary>Factor on every recorded range.</summary>
    [Serialized] private float _strength = 1f;

    private Vector3 _positionOrig;
    private Quaternion _rotationOrig = Quaternion.Identity;
    private Vector3 _shrinkRangeMin;
    private Vector3 _shrinkRangeMax;
    private Vector3 _sinkWiggleRemapCurveOneMin;
    private Vector3 _sinkWiggleRemapCurveOneMax;
    private Vector3 _chewWiggleAmpMin;
    private Vector3 _chewWiggleAmpMax;
    private float _chewWiggleFreqMin;
    private float _chewWiggleFreqMax;
    private bool _recorded;

    private ArmMoments? _moments;
    private WaitForSeconds? _chewWait;

    public Vector3 PositionOrig => _positionOrig;
    public Quaternion RotationOrig => _rotationOrig;

    /// <summary>Wires the three wiggles (scenes made in code).</summary>
    public void Setup(Wiggle shrink, Wiggle sink, Wiggle chew, float strength = 1f)
    {
        _shrinkWiggle = shrink;
        _sinkWiggle = sink;
        _chewWiggle = chew;
        _strength = strength;
    }

    protected override void Start() => Record();

    protected override void OnEnable()
    {
        _moments ??= new ArmMoments(OnCapture, OnStartShrink, OnStartSink, OnStartSwallow, atSwallowStart: true);
        _moments.Join(ref _events);
    }

    protected override void OnDisable()
    {
        _moments?.Leave();
        StopAllSequences();
        StopAll(0f);
    }

    /// <summary>Switching the option off mid-shake settles the camera at once.</summary>
    protected override void Update()
    {
        if (IsShaking && !Options.CameraShake)
            StopAll(0f);
    }

    public bool IsShaking =>
        (_shrinkWiggle.Exists() && _shrinkWiggle.IsWiggling)
        || (_sinkWiggle.Exists() && _sinkWiggle.IsWiggling)
        || (_chewWiggle.Exists() && _chewWiggle.IsWiggling);

    /// <summary>The pose, the wiggles' ranges as set, and every motion off until a reaction turns it on.</summary>
    private void Record()
    {
        if (_recorded)
            return;
        _recorded = true;
        _positionOrig = Transform.Position;
        _rotationOrig = Transform.Rotation;
        if (_shrinkWiggle.Exists())
        {
            _shrinkWiggle.positionActive = false;
            _shrinkWiggle.rotationActive = false;
            _shrinkRangeMin = _shrinkWiggle.positionRangeMin;
            _shrinkRangeMax = _shrinkWiggle.positionRangeMax;
        }
        if (_sinkWiggle.Exists())
        {
            _sinkWiggle.positionActive = false;
            _sinkWiggle.rotationActive = false;
            _sinkWiggleRemapCurveOneMin = _sinkWiggle.positionRangeMin;
            _sinkWiggleRemapCurveOneMax = _sinkWiggle.positionRangeMax;
        }
        if (_chewWiggle.Exists())
        {
            _chewWiggle.positionActive = false;
            _chewWiggle.rotationActive = false;
            _chewWiggleAmpMin = _chewWiggle.rotationAmplitudeMin;
            _chewWiggleAmpMax = _chewWiggle.rotationAmplitudeMax;
            _chewWiggleFreqMin = _chewWiggle.rotationFrequencyMin;
            _chewWiggleFreqMax = _chewWiggle.rotationFrequencyMax;
        }
    }

    private void OnCapture(Tentacle tentacle)
    {
        if (!Options.CameraShake || !_shrinkWiggle.Exists())
            return;
        Record();
        ShakePosition(_shrinkWiggle, _shrinkRangeMin, _shrinkRangeMax, JoltSeconds);
    }

    private void OnStartShrink(Tentacle tentacle, Human? human)
    {
        if (human is null || !Options.CameraShake || !_shrinkWiggle.Exists())
            return;
        Record();
        // A tremor for the whole haul; sinking ends it.
        ShakePosition(_shrinkWiggle, _shrinkRangeMin, _shrinkRangeMax, 0f);
    }

    private void OnStartSink(Tentacle tentacle)
    {
        if (!Options.CameraShake)
            return;
        Record();
        if (_shrinkWiggle.Exists())
            _shrinkWiggle.StopWiggle();
        // The step that raises this can repeat for a few frames: one thump, not a restart each frame.
        if (tentacle.CatchedHuman is not null && _sinkWiggle.Exists() && !_sinkWiggle.IsWiggling)
            ShakePosition(_sinkWiggle, _sinkWiggleRemapCurveOneMin, _sinkWiggleRemapCurveOneMax, SinkSeconds);
    }

    private void OnStartSwallow(Tentacle tentacle)
    {
        Record();
        if (!Options.CameraShake)
        {
            StopAll(0f);
            return;
        }
        if (_chewWiggle.Exists() && tentacle.CatchedHuman is not null)
        {
            _chewWiggle.rotationAmplitudeMin = _chewWiggleAmpMin * _strength;
            _chewWiggle.rotationAmplitudeMax = _chewWiggleAmpMax * _strength;
            _chewWiggle.rotationFrequencyMin = _chewWiggleFreqMin * _strength;
            _chewWiggle.rotationFrequencyMax = _chewWiggleFreqMax * _strength;
            _chewWiggle.rotationActive = true;
            _chewWiggle.StartWiggle(0f);
            _chewWiggle.rotationActive = false;
        }
        StopAllSequences();
        StartSequence(Settle());
    }

    private IEnumerator Settle()
    {
        yield return _chewWait ??= Wait.Seconds(ChewSeconds);
        if (_shrinkWiggle.Exists())
            _shrinkWiggle.StopWiggle(SettleSeconds);
        if (_chewWiggle.Exists())
            _chewWiggle.StopWiggle(SettleSeconds);
    }

    private void ShakePosition(Wiggle wiggle, Vector3 min, Vector3 max, float seconds)
    {
        wiggle.positionRangeMin = min * _strength;
        wiggle.positionRangeMax = max * _strength;
        wiggle.positionActive = true;
        wiggle.WigglePosition(seconds);
        wiggle.positionActive = false;
    }

    private void StopAll(float fade)
    {
        if (_shrinkWiggle.Exists())
            _shrinkWiggle.StopWiggle(fade);
        if (_sinkWiggle.Exists())
            _sinkWiggle.StopWiggle(fade);
        if (_chewWiggle.Exists())
            _chewWiggle.StopWiggle(fade);
    }
}
