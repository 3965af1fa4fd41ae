/*
 * Lets a scene object answer taps, then ignores further ones while it rests. Awake records the
 * resting and the stretched scale, Interact runs whichever of the three effects are switched on
 * and starts the countdown, and Update wears it down. Wobble uses the scales from Awake, so
 * strength changed later has no effect.
 */
using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;

namespace Lurker.Game.Meta;

/// <summary>Tappable decor: wobbles, lets out bubbles and sounds a note, then rests for <see cref="_timeout"/> seconds.</summary>
public sealed class DecorInteractable : Behaviour, IInteractable
{
    [Serialized] private float _timeout = 1f;
    [Serialized] private bool _playAnimation;
    [Serialized] private float _shakeDuration = 1f;
    [Serialized] private Vector3 _shakeStrength = Vector3.One;
    [Serialized] private bool _burstBubbles = true;
    [Serialized] private BubbleSource? _bubbleSource;
    [Serialized] private bool _playSound = true;
    [Serialized] private PianoKey? _pianoKey;

    private float _timer;
    private Vector3 _origScale;
    private Vector3 _targetScale;

    public float Timeout { get => _timeout; set => _timeout = value; }
    public bool PlayAnimation { get => _playAnimation; set => _playAnimation = value; }
    public float ShakeDuration { get => _shakeDuration; set => _shakeDuration = value; }
    public Vector3 ShakeStrength { get => _shakeStrength; set => _shakeStrength = value; }
    public BubbleSource? Bubbles { get => _bubbleSource; set => _bubbleSource = value; }
    public bool BurstsBubbles { get => _burstBubbles; set => _burstBubbles = value; }
    public PianoKey? Key { get => _pianoKey; set => _pianoKey = value; }
    public bool PlaysSound { get => _playSound; set => _playSound = value; }

    /// <summary>Taps it has reacted to.</summary>
    public int Reactions { get; private set; }

    protected override void Awake()
    {
        _origScale = Transform.LocalScale;
        // The product is per axis: scale (2, 2, 2) with strength (1.2, 1, 1) peaks at (2.4, 2, 2),
        // while the default strength leaves the scale unchanged.
        _targetScale = _origScale * _shakeStrength;
    }

    protected override void Update()
    {
        if (_timer > 0f)
            _timer -= Time.DeltaTime;
    }

    public void Interact()
    {
        if (_timer > 0f)
            return;
        Reactions++;
        if (_playAnimation)
            Wobble();
        if (_burstBubbles)
            _bubbleSource?.BurstBubbles();
        if (_playSound)
            _pianoKey?.PlaySound();
        // The rest starts even when no effect is switched on; a timeout of zero lets the next tap
        // through at once.
        _timer = _timeout;
    }

    private void Wobble()
    {
        // With a shake longer than the rest, the previous wobble can still be running, and two
        // sequences would both write the scale.
        Transform.KillTweens(complete: true);
        float half = _shakeDuration * 0.5f;
        Tweens.Sequence()
            .Append(Transform.TweenScale(_targetScale, half).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(_origScale, half).SetEase(Ease.OutBack))
            .SetTarget(Transform);
    }
}
