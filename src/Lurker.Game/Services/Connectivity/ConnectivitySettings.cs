using Lurker.Platform.Core;
using Lurker.Platform.Resources;

namespace Lurker.Game.Services;

/// <summary>The optional probe that confirms the internet is really there. Off while the address is empty.</summary>
public sealed class ConnectivitySettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/Connectivity";

    /// <summary>An https address (plain http only to this machine, for tests); empty turns the probe off.</summary>
    public string probeUrl = "";

    /// <summary>The body the address answers with (trimmed); empty accepts any successful answer.</summary>
    public string probeAnswer = "";

    public float probeTimeoutSeconds = 3f;

    /// <summary>Seconds between probes while the system reports a network.</summary>
    public float recheckSeconds = 60f;

    protected override void OnEnable()
    {
        probeUrl ??= "";
        probeAnswer ??= "";
        probeTimeoutSeconds = Clamp(nameof(probeTimeoutSeconds), probeTimeoutSeconds, 0.5f, 30f, 3f);
        recheckSeconds = Clamp(nameof(recheckSeconds), recheckSeconds, 5f, 3600f, 60f);
    }

    private float Clamp(string field, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        float clamped = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        Log.Warning("{0}: field '{1}' {2} is out of range {3}..{4}; using {5}", ResourcePath, field, value, min, max, clamped);
        return clamped;
    }
}
