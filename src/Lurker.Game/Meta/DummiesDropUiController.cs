/*
 * Sends pooled icons from one point to another in a staggered row. Awake fills the pool from the
 * template, Drop pulls an icon for each dummy and starts its tween, and Land returns it when the
 * tween completes. The template must therefore be set before Awake.
 */
using System.Numerics;
using Lurker.Game.Util;
using Lurker.Platform.Scene;
using Lurker.Platform.Tweens;

namespace Lurker.Game.Meta;

/// <summary>Flies dummy icons between the counter and the buttons, one after another, all at the same speed.</summary>
public sealed class DummiesDropUiController : Behaviour
{
    public const int PoolSize = 25;

    [Serialized] private DropItem? _dropTemplate;
    [Serialized] private float _dropSpeed = 1f;
    [Serialized] private float _dropDelay = 0.1f;

    private readonly ComponentCache<DropItem> _cache = new();

    public DropItem? Template { get => _dropTemplate; set => _dropTemplate = value; }
    public float DropSpeed { get => _dropSpeed; set => _dropSpeed = value; }
    public float DropDelay { get => _dropDelay; set => _dropDelay = value; }
    public ComponentCache<DropItem> Cache => _cache;

    /// <summary>Icons in flight.</summary>
    public int InFlight { get; private set; }

    protected override void Awake()
    {
        if (_dropTemplate is not null)
            _cache.Initialize(_dropTemplate, Transform, PoolSize);
    }

    public void Drop(Vector3 srcPos, Vector3 dstPos, int count)
    {
        if (count <= 0)
            return;
        // Distance over speed: 10 units at speed 4 take 2.5 seconds. A speed of zero or less gives
        // a zero duration instead of a division by zero.
        float duration = _dropSpeed > 0f ? Vector3.Distance(srcPos, dstPos) / _dropSpeed : 0f;
        for (int i = 0; i < count; i++)
        {
            var icon = _cache.Pull();
            // With no icon to be had, the rest of the batch is dropped; icons already sent still
            // land.
            if (icon is null)
                return;
            icon.Transform.Position = srcPos;
            // Counted before the delay runs out, so icons still waiting at the source are
            // included. At a delay of 0.1 the third icon leaves after 0.2 seconds.
            InFlight++;
            icon.Transform.TweenPosition(dstPos, duration)
                .SetDelay(_dropDelay * i)
                .SetEase(Ease.InOutQuad)
                .OnComplete(() => Land(icon));
        }
    }

    private void Land(DropItem icon)
    {
        // The count falls even if the icon was destroyed on the way; only a living one goes back
        // to the pool.
        InFlight--;
        if (icon.Exists())
            _cache.Push(icon);
    }
}
