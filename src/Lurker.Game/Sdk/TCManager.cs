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
    public static TCManager? instance;

    private static TCConfig? _fallbackConfig;

    public TCConfig? config;

    [NotSerialized] public AdsManager? adsManager;
    [NotSerialized] public AnalyticsManager? analyticsManager;
    [NotSerialized] public TCDataManager? dataManager;
    [NotSerialized] public MmpManager? mmpManager;
    [NotSerialized] public NoInternetManager? noInternetManager;

    /// <summary>The settings and privacy screen.</summary>
    [NotSerialized] public SettingManager? settingManager;

    static TCManager() => GameHost.StaticResets.Add(static () =>
    {
        instance = null;
        _fallbackConfig = null;
    });

    /// <summary>Whether an advertisement manager hangs from this root.</summary>
    public bool HasAdvertisements => adsManager.Exists();

    /// <summary>Configuration for code that runs without a loaded one: every format off.</summary>
    internal static TCConfig FallbackConfig => _fallbackConfig ??= new TCConfig { Name = "TCConfig" };

    protected override void Awake()
    {
        instance = this;
        Objects.DontDestroyOnLoad(GameObject);
        config?.Validate();
    }

    /// <summary>Records the start of a level attempt.</summary>
    public void OnGameStarted(int levelNumber)
    {
        if (analyticsManager.Exists())
            analyticsManager.OnGameStarted(levelNumber);
        else
            AnalyticsManager.LogLevelStart(levelNumber);
    }

    /// <summary>Records the end of a level attempt.</summary>
    public void OnGameFinished(bool won, float score) => OnGameFinished(won, score, won ? "win" : "lose");

    /// <summary>Records the end of a level attempt with the reason it ended ("win", "lose", "restart", "close").</summary>
    public void OnGameFinished(bool won, float score, string result)
    {
        if (analyticsManager.Exists())
            analyticsManager.OnGameFinished(won, score, result);
        else
            AnalyticsManager.LogLevelFinish(won, score, result);
    }

    /// <summary>The live manager, or null when there is none or it was destroyed.</summary>
    public static TCManager? Live => instance.Exists() ? instance : null;
}
