using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace TarnCorp;

/// <summary>Attribution: reports the install once, on the first run, when the ad network is ready.</summary>
public sealed class MmpManager : TCManagerBase
{
    public const string InstallKey = "TC_Installed";

    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        if (Root is { } root)
            root.mmpManager = this;
    }

    public void Init()
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        if (Prefs.GetInt(InstallKey, 0) > 0)
            return;
        Prefs.SetInt(InstallKey, 1);
        Analytics.Current.LogEvent("install", new KeyValuePair<string, object?>[] { new("device_id", DeviceId.Get()) });
    }
}
