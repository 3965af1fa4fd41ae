using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace TarnCorp;

/// <summary>The publisher's stored counters: advertisements shown, and revenues too small to report yet.</summary>
public sealed class TCDataManager : TCManagerBase
{
    public const string InterstitialsKey = "TC_InterstitialsNb";
    public const string RewardedsKey = "TC_RewardedsNb";
    public const string RevenueKey = "TC_EmberRevenue";

    /// <summary>The stored form of the small-revenue table.</summary>
    public sealed class RevenueTable
    {
        public List<RevenueEntry> entries = new();
    }

    public sealed class RevenueEntry
    {
        public string key = "";
        public double value;
    }

    protected override void Awake()
    {
        if (Root is { } root)
            root.dataManager = this;
    }

    public int InterstitialsNb => Prefs.GetInt(InterstitialsKey, 0);
    public int RewardedsNb => Prefs.GetInt(RewardedsKey, 0);

    public void IncrementInterstitialsNb() => Prefs.SetInt(InterstitialsKey, Increment(InterstitialsNb));
    public void IncrementRewardedsNb() => Prefs.SetInt(RewardedsKey, Increment(RewardedsNb));

    private static int Increment(int n) => n == int.MaxValue ? n : Math.Max(0, n) + 1;

    /// <summary>
    /// The stored table, or null when none is stored. A damaged one is logged, kept aside (never lost)
    /// and dropped, so the caller starts a new table.
    /// </summary>
    public Dictionary<string, double>? GetEmberRevenue()
    {
        if (StoredRecord.Read<RevenueTable>(RevenueKey, t => t.entries is null ? "its entries are null" : null) is not { } table)
            return null;
        var map = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var entry in table.entries)
        {
            if (entry?.key is { Length: > 0 } key && double.IsFinite(entry.value) && entry.value >= 0)
                map[key] = entry.value;
        }
        return map;
    }

    public void SetEmberRevenue(Dictionary<string, double> table)
    {
        var record = new RevenueTable();
        foreach (var (key, value) in table)
            record.entries.Add(new RevenueEntry { key = key, value = value });
        Prefs.SetString(RevenueKey, JsonRecord.ToJson(record));
    }
}
