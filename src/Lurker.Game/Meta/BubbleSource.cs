using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>A spring of bubbles: bursts when tapped decor asks, and with every other source when a whole octave is played.</summary>
public sealed class BubbleSource : Behaviour
{
    [Serialized] private ParticleSystem? _particles;
    [Serialized] private MetaEvents? _metaEvents;

    private Action? _onBurst;

    public ParticleSystem? Particles
    {
        get => _particles;
        set => _particles = value;
    }

    public MetaEvents? Events
    {
        get => _metaEvents;
        set => _metaEvents = value;
    }

    /// <summary>Bursts played so far (the scene's tests read it).</summary>
    public int Bursts { get; private set; }

    protected override void OnEnable()
    {
        _onBurst ??= BurstBubbles;
        if (_metaEvents is not null)
            _metaEvents.OnBurstAllBubbles += _onBurst;
    }

    protected override void OnDisable()
    {
        if (_metaEvents is not null && _onBurst is not null)
            _metaEvents.OnBurstAllBubbles -= _onBurst;
    }

    public void BurstBubbles()
    {
        Bursts++;
        if (_particles is null)
            return;
        if (_particles.IsPlaying)
            _particles.Emit(_particles.burstCount > 0 ? _particles.burstCount : 12);
        else
            _particles.Play();
    }
}
