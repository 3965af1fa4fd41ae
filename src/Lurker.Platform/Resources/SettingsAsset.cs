using Lurker.Platform.Core;

namespace Lurker.Platform.Resources;

/// <summary>
/// A tuning record stored as JSON under the resources folder. One instance per path per run; edits in
/// memory last for the run and are never written back. <see cref="OnEnable"/> runs after each load.
/// </summary>
public abstract class SettingsAsset : EngineObject
{
    /// <summary>Resource path it was loaded from, e.g. "Settings/MainOptions".</summary>
    public string ResourcePath { get; internal set; } = string.Empty;

    protected internal virtual void OnEnable() { }
}
