using Lurker.Platform.Resources;

namespace TarnCorp;

/// <summary>The publisher's configuration: which diagnostic logs are on, and later the advertisement settings.</summary>
public sealed class TCConfig : SettingsAsset
{
    /// <summary>Log categories as bit flags.</summary>
    public const int ResourceLoadingLogs = 1;

    public int activeLogs;
}
