using Lurker.Game.Economy.Shop;
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Economy.Progression;

/// <summary>
/// Items won over several levels: "Settings/Shop/SkinsProgression" lists, per item, the levels whose win
/// adds to its bar, and keeps the player's bars and the steps carried from skipped levels under
/// "SkinProgression" (written and flushed at each change).
/// <para>
/// A carried step is only ever used up by the save that pays it, so quitting can neither pay it twice
/// nor lose it; a level with a step of its own leaves the carried ones waiting; a carried step that can
/// no longer pay (its item owned, or without a progression now) is dropped when it comes up, so one dead
/// entry never blocks the steps behind it.
/// </para>
/// </summary>
public sealed class SkinsProgression : SettingsAsset
{
    public const string ResourcePathName = "Settings/Shop/SkinsProgression";
    public static readonly string prefsKey = "SkinProgression";

    private static readonly SettingsSlot<SkinsProgression> Slot = new(ResourcePathName);

    public List<SkinProgression> skinsProgressions = new();

    [NotSerialized] public Dictionary<int, (SkinProgression Progression, SkinProgressionLevel Level)> dict = new();
    [NotSerialized] public ProgressionData progressionData = new();

    /// <summary>The queued step the last lookup offered, if it offered one; applying a step uses it up.</summary>
    private SkinProgressionData? _offeredFromQueue;

    /// <summary>The shipped progressions with the player's progress, loaded on first use; null when the file is missing or unreadable.</summary>
    public static SkinsProgression? Instance => Slot.Get();

    protected override void OnEnable()
    {
        Rebuild();
        var stored = StoredRecord.Read<ProgressionData>(prefsKey);
        if (stored is null)
        {
            progressionData = new ProgressionData();
            Save();
        }
        else
        {
            progressionData = stored;
            progressionData.currentProgression ??= new List<SkinProgressionData>();
            progressionData.progressionQueue ??= new List<SkinProgressionData>();
            progressionData.currentProgression.RemoveAll(static e => e is null);
            progressionData.progressionQueue.RemoveAll(static e => e is null);
        }
    }

    /// <summary>The percent one step may add: a bar fills at 100, so more than that in one win is a slip of the pen.</summary>
    public const int MaxStepPercent = 100;

    /// <summary>
    /// Rebuilds the level table; a later step for the same level replaces an earlier one. A step's percent
    /// outside 0 to <see cref="MaxStepPercent"/> is logged with its place and brought into range.
    /// </summary>
    public void Rebuild()
    {
        dict = new Dictionary<int, (SkinProgression, SkinProgressionLevel)>();
        skinsProgressions.RemoveAll(static p => p is null);
        string file = (string.IsNullOrEmpty(ResourcePath) ? ResourcePathName : ResourcePath) + ".json";
        for (int i = 0; i < skinsProgressions.Count; i++)
        {
            var progression = skinsProgressions[i];
            progression.levels ??= new List<SkinProgressionLevel>();
            for (int k = 0; k < progression.levels.Count; k++)
            {
                var step = progression.levels[k];
                if (step is null)
                    continue;
                if (step.percent is < 0 or > MaxStepPercent)
                {
                    int kept = Math.Clamp(step.percent, 0, MaxStepPercent);
                    Log.Error("{0}: skinsProgressions[{1}].levels[{2}]: percent is {3}; a step adds 0 to {4}; using {5}",
                        file, i, k, step.percent, MaxStepPercent, kept);
                    step.percent = kept;
                }
                dict[step.level] = (progression, step);
            }
        }
    }

    public bool GetProgressionForLevel(int level) => GetProgressionForLevel(level, out _, out _);

    /// <summary>The step paid by winning that level: its own, or else the oldest carried step that can still pay.</summary>
    public bool GetProgressionForLevel(int level, out SkinProgression? progression, out SkinProgressionLevel? progressionLevel)
    {
        progression = null;
        progressionLevel = null;
        _offeredFromQueue = null;
        if (dict.TryGetValue(level, out var own))
        {
            progression = own.Progression;
            progressionLevel = own.Level;
            return true;
        }
        var queue = progressionData.progressionQueue;
        bool dropped = false;
        while (queue.Count > 0)
        {
            var step = queue[0];
            var found = FindProgression(step.itemId);
            if (found?.item is not null && !found.item.IsOwned)
            {
                if (dropped)
                    Save();
                progression = found;
                progressionLevel = new SkinProgressionLevel { level = level, percent = step.percent };
                _offeredFromQueue = step;
                return true;
            }
            Log.Warning("A carried progression step for '{0}' can no longer pay (item owned or without a progression); it is dropped", step.itemId);
            queue.RemoveAt(0);
            dropped = true;
        }
        if (dropped)
            Save();
        return false;
    }

    public SkinProgressionData? GetCurrentProgression(ShopItem item)
    {
        foreach (var entry in progressionData.currentProgression)
            if (entry.itemId == item.ID)
                return entry;
        return null;
    }

    /// <summary>Sets the item's bar (held within 0..100) and saves; a carried step the last lookup offered is used up in the same save.</summary>
    public void SetCurrentProgression(ShopItem item, int percent)
    {
        var entry = GetCurrentProgression(item);
        if (entry is null)
        {
            entry = new SkinProgressionData { itemId = item.ID };
            progressionData.currentProgression.Add(entry);
        }
        entry.percent = Math.Clamp(percent, 0, 100);
        if (_offeredFromQueue is { } used)
        {
            progressionData.progressionQueue.Remove(used);
            _offeredFromQueue = null;
        }
        Save();
    }

    public void QueueProgression(ShopItem item, int percent)
    {
        progressionData.progressionQueue.Add(new SkinProgressionData { itemId = item.ID, percent = percent });
        Save();
    }

    /// <summary>
    /// Drops the oldest carried step, if the last lookup offered it and it was not used up already; a
    /// carried step is never lost to a level that paid its own.
    /// </summary>
    public void DequeueProgression()
    {
        if (_offeredFromQueue is { } offered && progressionData.progressionQueue.Remove(offered))
            Save();
        _offeredFromQueue = null;
    }

    private SkinProgression? FindProgression(string itemId)
    {
        foreach (var progression in skinsProgressions)
            if (progression.item is not null && progression.item.ID == itemId)
                return progression;
        return null;
    }

    private void Save()
    {
        StoredRecord.Write(prefsKey, progressionData);
        Prefs.Save();
    }
}
