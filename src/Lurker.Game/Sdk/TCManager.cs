using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace TarnCorp;

/// <summary>The publisher SDK's root manager. Survives scene loads; callers test <see cref="instance"/> and skip when absent.</summary>
public sealed class TCManager : Behaviour
{
    public static TCManager? instance;

    public TCConfig? config;

    /// <summary>Where the game's custom events go.</summary>
    public TCAnalyticsManager AnalyticsManager { get; } = new();

    /// <summary>Whether an advertisement manager hangs from this root; none does on this build yet.</summary>
    public bool HasAdvertisements => false;

    static TCManager() => GameHost.StaticResets.Add(static () => instance = null);

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad();
    }

    private void DontDestroyOnLoad() => Objects.DontDestroyOnLoad(GameObject);

    /// <summary>Records the start of a level attempt.</summary>
    public void OnGameStarted(int levelNumber) =>
        Analytics.Current.LogEvent("level_start", new KeyValuePair<string, object?>[] { new("level_number", levelNumber) });

    /// <summary>Records the end of a level attempt.</summary>
    public void OnGameFinished(bool won, float score) => OnGameFinished(won, score, won ? "win" : "lose");

    /// <summary>Records the end of a level attempt with the reason it ended ("win", "lose", "restart", "close").</summary>
    public void OnGameFinished(bool won, float score, string result) =>
        Analytics.Current.LogEvent("level_finish", new KeyValuePair<string, object?>[] { new("won", won), new("score", score), new("result", result) });

    /// <summary>The live manager, or null when there is none or it was destroyed.</summary>
    public static TCManager? Live => instance.Exists() ? instance : null;
}
