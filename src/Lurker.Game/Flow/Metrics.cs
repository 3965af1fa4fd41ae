namespace Lurker.Game.Flow;

/// <summary>The game's analytics vocabulary: event names, report records and the one reporting hook.</summary>
public static class Metrics
{
    public static readonly string Customizer_Open = "customizer_open";
    public static readonly string SkinUnlock_event = "skin_unlock";
    public static readonly string SkinUnlockSkinType_tentacle = "tentacle";
    public static readonly string SkinUnlockSkinType_portal = "portal";
    public static readonly string RateUs_event = "rate_us";

    /// <summary>Where a record would be handed to an analytics service. The publisher SDK reports levels itself, so this does nothing.</summary>
    public static void ReportEvent(string message, object data)
    {
    }

    public sealed class LevelStart
    {
        public int level_number = -1;
        public string level_name = "level_name";
        public int level_count = -1;
        public bool level_random;
        public string level_type = "level_type";
    }

    public sealed class LevelFinish
    {
        public int level_number = -1;
        public string level_name = "level_name";
        public int level_count = -1;
        public string result = "result";
        public int time = -1;
        public bool level_random;
        public string level_type = "level_type";
    }

    public sealed class CustomizerOpen
    {
        public int level_number = -1;
    }

    public sealed class SkinUnlock
    {
        public string? skin_type;
        public string? skin_name;
        public string? unlock_type;
    }

    public sealed class RateUs
    {
        public string show_reason = "level_win";
        public int rate_result;
    }
}
