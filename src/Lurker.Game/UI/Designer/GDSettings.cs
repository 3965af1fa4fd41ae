using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Game.Util;
using Lurker.Platform.Data;

namespace Lurker.Game.UI.Designer;

/// <summary>The designer's overrides of a few tuning values, kept between runs under "GDSettings".</summary>
public sealed class GDSettings
{
    public const string PrefsKey = "GDSettings";

    public float bossScale = 2f;
    public float captureRadius = 1f;
    public bool showStats;
    public bool showAd;
    public bool useTapControl;
    public float tapSpeed = 1f;

    /// <summary>Copies the values in force from their assets.</summary>
    public void CollectValues(HumanSettings? boss)
    {
        if (boss is not null)
            bossScale = boss.gfxScale;
        if (TentacleSettings.Instance is { } arm)
        {
            captureRadius = arm.grabRadius;
            useTapControl = arm.UseTapControl;
            tapSpeed = arm.tentacleTapSpeed;
        }
        showStats = MainOptions.ShowStats;
        showAd = MainOptions.ShowAd;
    }

    /// <summary>Writes the values into their assets and shows the statistics overlay exactly when asked for.</summary>
    public void ApplyValues(HumanSettings? boss)
    {
        if (boss is not null)
            boss.gfxScale = bossScale;
        if (TentacleSettings.Instance is { } arm)
        {
            arm.grabRadius = captureRadius;
            arm.tentacleTapSpeed = tapSpeed;
            arm.UseTapControl = useTapControl;
        }
        MainOptions.ShowStats = showStats;
        MainOptions.ShowAd = showAd;
        GameStatistics.ShowIfAsked();
    }

    public void Save() => StoredRecord.Write(PrefsKey, this);

    /// <summary>Fills the fields the stored record has; false when there is none (or it was damaged and set aside).</summary>
    public bool Load()
    {
        var stored = StoredRecord.Read<GDSettings>(PrefsKey);
        if (stored is null)
            return false;
        // Only the members present in the text overwrite: read it again onto this record.
        return JsonRecord.FromJsonOverwrite(Prefs.GetString(PrefsKey), this);
    }
}
