using Lurker.Game.Util;

namespace Lurker.Game.UI;

/// <summary>The levels whose hint card the player has already had, kept under "SeenHints" so a hint comes once.</summary>
public static class SeenHints
{
    public const string Key = "SeenHints";

    public sealed class SeenHintsData
    {
        public List<string> levels = new();
    }

    public static bool Has(string level) => StoredRecord.Read<SeenHintsData>(Key)?.levels.Contains(level) == true;

    public static void Add(string level)
    {
        var data = StoredRecord.Read<SeenHintsData>(Key) ?? new SeenHintsData();
        if (data.levels.Contains(level))
            return;
        data.levels.Add(level);
        StoredRecord.Write(Key, data);
    }
}
