using Lurker.Game.Humans;
using Lurker.Platform.Resources;

namespace Lurker.Game.Tentacle.Feedback;

/// <summary>
/// A feedback's hold on the arm's big moments in the shared <see cref="Events"/> hub: the seizure, the
/// start of the haul, the sink towards the portal and the swallow (its start or its end, as the feedback
/// wants). Joined when the feedback is enabled and left when it is disabled, all four at once.
/// </summary>
internal sealed class ArmMoments
{
    private readonly Action<Tentacle> _capture;
    private readonly Action<Tentacle, Human?> _startShrink;
    private readonly Action<Tentacle> _startSink;
    private readonly Action<Tentacle> _swallow;
    private readonly bool _atSwallowStart;
    private Events? _joined;

    /// <param name="atSwallowStart">Hear the swallow as it starts rather than when it is done.</param>
    public ArmMoments(Action<Tentacle> capture, Action<Tentacle, Human?> startShrink, Action<Tentacle> startSink,
        Action<Tentacle> swallow, bool atSwallowStart)
    {
        _capture = capture;
        _startShrink = startShrink;
        _startSink = startSink;
        _swallow = swallow;
        _atSwallowStart = atSwallowStart;
    }

    /// <summary>
    /// Listens on the hub, loading the shared one by its path when none was wired (every listener loads
    /// the same, so a scene that did not wire it still shares one). False when there is no hub at all.
    /// </summary>
    public bool Join(ref Events? events)
    {
        events ??= Resources.Load<Events>(Events.ResourcePathName);
        if (events is null || ReferenceEquals(events, _joined))
            return events is not null;
        Leave();
        events.OnTentacleCapture += _capture;
        events.OnTentacleStartShrink += _startShrink;
        events.OnTentacleStartSink += _startSink;
        if (_atSwallowStart)
            events.OnTentacleStartSwallow += _swallow;
        else
            events.OnTentacleSwallow += _swallow;
        _joined = events;
        return true;
    }

    /// <summary>Stops listening; nothing when not listening.</summary>
    public void Leave()
    {
        if (_joined is not { } events)
            return;
        events.OnTentacleCapture -= _capture;
        events.OnTentacleStartShrink -= _startShrink;
        events.OnTentacleStartSink -= _startSink;
        if (_atSwallowStart)
            events.OnTentacleStartSwallow -= _swallow;
        else
            events.OnTentacleSwallow -= _swallow;
        _joined = null;
    }
}
