using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;

namespace Lurker.Game.Meta;

/// <summary>Lifts a finished castle module up out of the sand into its place, with a little overshoot.</summary>
public sealed class ModuleRise : Behaviour
{
    public float depth = 3f;
    public float duration = 1.6f;

    private Vector3 _home;
    private bool _homeKnown;
    private Tween? _tween;

    public bool IsRising => _tween is { IsActive: true };

    protected override void Awake()
    {
        _home = Transform.LocalPosition;
        _homeKnown = true;
    }

    /// <summary>Starts the rise from below its place; a rise under way starts again.</summary>
    public void Rise()
    {
        if (!_homeKnown)
        {
            _home = Transform.LocalPosition;
            _homeKnown = true;
        }
        _tween?.Kill();
        Transform.LocalPosition = _home - new Vector3(0f, depth, 0f);
        _tween = Transform.TweenLocalPosition(_home, duration).SetEase(Ease.OutBack);
    }
}
