using Lurker.Game.Humans;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The arm's notable moments, shared through one asset ("Tentacle/Events") that the arm raises and the
/// feedback components listen to. Listeners add themselves in OnEnable and remove themselves in OnDisable.
/// </summary>
public sealed class Events : SettingsAsset
{
    public const string ResourcePathName = "Tentacle/Events";

    /// <summary>The tip lay within the move window of the body's end this frame.</summary>
    [NotSerialized] public Action<Tentacle>? OnTentacleMove;

    /// <summary>A seizure has begun.</summary>
    [NotSerialized] public Action<Tentacle>? OnTentacleCapture;

    /// <summary>A contraction's first step; the second argument is the held human, or null.</summary>
    [NotSerialized] public Action<Tentacle, Human?>? OnTentacleStartShrink;

    /// <summary>A contraction step pulled in the first point beyond the rest shape.</summary>
    [NotSerialized] public Action<Tentacle>? OnTentacleStartSink;

    /// <summary>Fewer than two body points are left, just before the swallow.</summary>
    [NotSerialized] public Action<Tentacle>? OnTentacleStartSwallow;

    /// <summary>A human was swallowed.</summary>
    [NotSerialized] public Action<Tentacle>? OnTentacleSwallow;
}
