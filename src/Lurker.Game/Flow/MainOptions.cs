/*
 * Supplies game-wide tuning values through static properties that forward to one shared settings
 * object. The first read of any property loads that object through Instance, and later reads reuse
 * it until a static reset drops it. Setters change the shared object in memory, so every later
 * reader sees the new value, and nothing here writes it back to the file.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;

namespace Lurker.Game.Flow;

/// <summary>Global tuning shared by many systems, read from "Settings/MainOptions".</summary>
public sealed class MainOptions : SettingsAsset
{
    public const string ResourcePathName = "Settings/MainOptions";

    private static MainOptions? instance;

    public float blackoutTime = 20f;
    public float blackoutVisionMultiplayer = 0.25f;
    public LayerMask visionLayers;
    public string targetTag = "";
    public float addCoinsTime = 2f;
    public int dummiesAdReward = 25;
    /// <summary>
    /// Levels.Instance reads this only when it has no cached catalogue, so a later change leaves a
    /// loaded catalogue in place.
    /// </summary>
    public string levelsPath = "Settings/Levels";
    public bool showAd = true;
    public bool showStats;

    /// <summary>
    /// Clearing the cached object makes the next property read load the settings again.
    /// </summary>
    static MainOptions() => GameHost.StaticResets.Add(static () => instance = null);

    public static MainOptions Instance
    {
        get
        {
            if (instance.Exists())
                return instance;
            instance = Resources.Load<MainOptions>(ResourcePathName);
            if (instance is null)
            {
                // The game cannot tune itself without this file; run on the built-in values rather than stop.
                Log.Error("Settings/MainOptions is missing or unreadable; using built-in defaults");
                // The fallback is cached like a loaded file, so the load is not retried, nor the
                // error logged again, until a reset.
                instance = new MainOptions { Name = "MainOptions" };
            }
            // Overrides whatever the file holds, but only on loading: a later ShowAd = false lasts
            // until the next load.
            instance.showAd = true;
            return instance;
        }
    }

    public static float BlackoutTime => Instance.blackoutTime;
    public static float BlackoutVisionMultiplayer => Instance.blackoutVisionMultiplayer;
    public static LayerMask VisionLayers => Instance.visionLayers;
    public static string TargetTag => Instance.targetTag;
    public static string LevelsPath => Instance.levelsPath;

    public static float AddCoinsTime
    {
        get => Instance.addCoinsTime;
        set => Instance.addCoinsTime = value;
    }

    public static int DummiesAdReward
    {
        get => Instance.dummiesAdReward;
        set => Instance.dummiesAdReward = value;
    }

    public static bool ShowAd
    {
        get => Instance.showAd;
        set => Instance.showAd = value;
    }

    public static bool ShowStats
    {
        get => Instance.showStats;
        set => Instance.showStats = value;
    }
}
