using Lurker.Platform.Core;
using Lurker.Game.Util;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;

namespace Lurker.Game.Flow;

/// <summary>Global tuning shared by many systems, read from "Settings/MainOptions".</summary>
public sealed class MainOptions : SettingsAsset
{
    public const string ResourcePathName = "Settings/MainOptions";

    // The game cannot tune itself without this file; it runs on the built-in values rather than stop.
    private static readonly SettingsOrDefault<MainOptions> Slot = new(ResourcePathName,
        static () => new MainOptions { Name = "MainOptions" },
        "{0} is missing or unreadable; using built-in defaults");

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

    public static MainOptions Instance => Slot.Get();

    // The advertisements are on for every run; only the designer panel turns them off, for that run.
    protected override void OnEnable() => showAd = true;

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
