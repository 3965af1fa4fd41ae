using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace TarnCorp;

/// <summary>
/// The publisher SDK's root manager: its configuration and the managers hanging from it. Survives scene
/// loads; callers test <see cref="instance"/> and skip their work when it is absent.
/// </summary>
public sealed class TCManager : Behaviour
{
    /// <summary>The root claimed by the running host, destroyed or not.</summary>
    public static TCManager? instance => HostSingleton<TCManager>.Instance;

    /// <summary>The run's configuration for code that runs without a loaded one.</summary>
    private sealed class Fallback
    {
        public readonly TCConfig Config = new() { Name = "TCConfig" };
    }

    public TCConfig? config;

    [NotSerialized] public AdsManager? adsManager;
    [NotSerialized] public AnalyticsManager? analyticsManager;
    [NotSerialized] public TCDataManager? dataManager;
    [NotSerialized] public MmpManager? mmpManager;
    [NotSerialized] public NoInternetManager? noInternetManager;

    /// <summary>The settings and privacy screen.</summary>
    [NotSerialized] public SettingManager? settingManager;

    /// <summary>Whether an advertisement manager hangs from this root.</summary>
    public bool HasAdvertisements => adsManager.Exists();

    /// <summary>Configuration for code that runs without a loaded one: every format off.</summary>
    internal static TCConfig FallbackConfig => GameHost.Local<Fallback>().Config;

    protected override void Awake()
    {
        HostSingleton<TCManager>.Claim(this);
        Objects.DontDestroyOnLoad(GameObject);
        config?.Validate();
    }

    protected override void OnDestroy() => HostSingleton<TCManager>.Release(this);

    /// <summary>Records the start of a level attempt.</summary>
    public void OnGameStarted(int levelNumber)
    {
        if (analyticsManager.Exists())
            analyticsManager.OnGameStarted(levelNumber);
        else
            AnalyticsManager.LogLevelStart(levelNumber);
    }

    /// <summary>Records the end of a level attempt.</summary>
    public void OnGameFinished(bool won, float score) => OnGameFinished(won ? LevelResult.Win : LevelResult.Lose, score);

    /// <summary>Records the end of a level attempt with the reason it ended.</summary>
    public void OnGameFinished(LevelResult result, float score)
    {
        if (analyticsManager.Exists())
            analyticsManager.OnGameFinished(result, score);
        else
            AnalyticsManager.LogLevelFinish(result, score);
    }

    /// <summary>The live manager, or null when there is none or it was destroyed.</summary>
    public static TCManager? Live => instance.Exists() ? instance : null;
}
