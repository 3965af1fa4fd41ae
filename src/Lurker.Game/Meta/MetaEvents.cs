using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>The castle decor's shared events, so keys, the piano and bubble sources need no references to each other.</summary>
public sealed class MetaEvents : SettingsAsset
{
    /// <summary>A key asks the piano to sound.</summary>
    [NotSerialized] public Action<PianoKey>? OnPlayPiano;

    /// <summary>Every bubble source bursts.</summary>
    [NotSerialized] public Action? OnBurstAllBubbles;

    public MetaEvents() => Name = "MetaEvents";
}
