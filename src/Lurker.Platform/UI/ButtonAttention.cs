using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Draws the eye to a control with a looping pulse or wiggle, in real time: one movement of
/// <see cref="duration"/> seconds, then a rest of <see cref="interval"/> seconds, again and again until
/// <see cref="Stop"/>. Stopping puts the scale and rotation back.
/// </summary>
public sealed class ButtonAttention : Behaviour
{
    public AttentionStyle style = AttentionStyle.Pulse;
    /// <summary>Extra scale at the peak of a pulse, or degrees of a wiggle.</summary>
    public float amount = 0.08f;
    public float duration = 0.6f;
    public float interval = 0.9f;
    public bool playOnEnable = true;

    private bool _playing;
    private float _time;
    private Quaternion _baseRotation = Quaternion.Identity;
    private RectTransform? _rect;

    public bool IsPlaying => _playing;

    private RectTransform Rect => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public void Play()
    {
        if (_playing)
            return;
        _playing = true;
        _time = 0f;
        _baseRotation = Transform.LocalRotation;
    }

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        Rect.SetEffectScale(ScaleEffect.Attention, 1f);
        if (style == AttentionStyle.Wiggle)
            Transform.LocalRotation = _baseRotation;
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_playing)
            return;
        float cycle = MathF.Max(0.01f, duration) + MathF.Max(0f, interval);
        _time = (_time + Time.UnscaledDeltaTime) % cycle;
        float t = duration > 0f ? MathF.Min(1f, _time / duration) : 1f;
        if (style == AttentionStyle.Pulse)
        {
            // Two beats, the second softer.
            float beat = t < 0.5f ? MathF.Sin(t * 2f * MathF.PI) : 0.5f * MathF.Sin((t - 0.5f) * 2f * MathF.PI);
            Rect.SetEffectScale(ScaleEffect.Attention, 1f + amount * MathF.Max(0f, beat));
        }
        else
        {
            float angle = amount * MathF.Sin(t * 6f * MathF.PI) * (1f - t);
            Transform.LocalRotation = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }
    }
}
