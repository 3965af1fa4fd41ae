using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>
/// The castle's modules in build order and the time a speed-up saves, read from "Settings/MetaSettings".
/// Also the rules that tie them to the store: which modules are built, whether a new one may start,
/// and whether the metagame is open.
/// </summary>
public sealed class MetaSettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/MetaSettings";

    private static readonly SettingsOrDefault<MetaSettings> Slot = new(ResourcePathName,
        static () => new MetaSettings(Array.Empty<CastleModule>()),
        "{0} is missing or unreadable; the castle has no modules");

    [Serialized] private List<CastleModule> _castleModules = new();
    [Serialized] private int _dummyBooostTime = 25;

    /// <summary>The asset the run holds, null before it is first read; tests and tools hand the run their own here.</summary>
    public static MetaSettings? instance
    {
        get => Slot.Held;
        set => Slot.Held = value;
    }

    public MetaSettings()
    {
    }

    /// <summary>An asset made in code (tests, tools).</summary>
    public MetaSettings(IEnumerable<CastleModule> modules, int dummyBooostTime = 25)
    {
        Name = "MetaSettings";
        _castleModules = modules.ToList();
        _dummyBooostTime = dummyBooostTime;
        OnEnable();
    }

    /// <summary>The asset; loading it (on first use) brings the modules up to date with the store and the clock.</summary>
    public static MetaSettings Instance
    {
        get
        {
            if (Slot.Held is { } held)
                return held;
            var settings = Loaded;
            UpdateCastleModules();
            return settings;
        }
    }

    public static List<CastleModule> CastleModules => Loaded._castleModules;

    /// <summary>Dummies needed to open the metagame: the first module's price.</summary>
    public static int SwallowedDummiesMetaOpen => Loaded._castleModules.Count > 0 ? Loaded._castleModules[0].BuildPrice : 0;

    public static int DummyBooostTime => Loaded._dummyBooostTime;

    private static MetaSettings Loaded => Slot.Get();

    protected override void OnEnable()
    {
        _castleModules ??= new List<CastleModule>();
        string file = string.IsNullOrEmpty(ResourcePath) ? "MetaSettings" : ResourcePath + ".json";
        if (_dummyBooostTime < 0)
        {
            Log.Error("{0}: field '_dummyBooostTime' is {1}, below 0; using 0", file, _dummyBooostTime);
            _dummyBooostTime = 0;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < _castleModules.Count; i++)
        {
            if (_castleModules[i] is null)
            {
                Log.Error("{0}: module {1} is empty; it is left out", file, i);
                _castleModules.RemoveAt(i--);
                continue;
            }
            var module = _castleModules[i];
            foreach (string fix in module.Sanitize())
                Log.Error("{0}: module {1} '{2}': {3}", file, i, module.ModuleName, fix);
            if (module.ModuleName.Length == 0)
                Log.Error("{0}: module {1} has no '_moduleName'; no castle piece can show it", file, i);
            else if (!names.Add(module.ModuleName))
                Log.Error("{0}: module name '{1}' is used twice; both share one castle piece", file, module.ModuleName);
        }
    }

    /// <summary>Recomputes every module's state from the stored record and the clock.</summary>
    public static void UpdateCastleModules()
    {
        var modules = Loaded._castleModules;
        long jump = MetaClock.Observe(out long now);
        if (!TryReadRecord(jump, out var record))
        {
            for (int i = 0; i < modules.Count; i++)
                SetIdle(modules[i]);
            return;
        }
        int k = record.ModuleIndex;
        for (int i = 0; i < modules.Count; i++)
        {
            var module = modules[i];
            if (i < k)
            {
                module.State = ModuleState.Done;
                module.BuildStartedTimeUtc = 0;
                module.Speedups = 0;
            }
            else if (i == k)
            {
                module.BuildStartedTimeUtc = record.BuildStartedTimeUtc;
                module.Speedups = record.Speedups;
                module.State = module.IsTimeUp(now) ? ModuleState.Done : ModuleState.Building;
            }
            else
            {
                SetIdle(module);
            }
        }
    }

    /// <summary>Follows the clock while the scene is open: a jump of the clock moves the running build's start with it.</summary>
    internal static void FollowClock()
    {
        long jump = MetaClock.Observe(out _);
        if (jump == 0 || !TryReadRecord(jump, out var record))
            return;
        var modules = Loaded._castleModules;
        if ((uint)record.ModuleIndex < (uint)modules.Count)
            modules[record.ModuleIndex].BuildStartedTimeUtc = record.BuildStartedTimeUtc;
    }

    /// <summary>A new module can be started now: none is building, one is left, and the dummies cover its price.</summary>
    public static bool IsCanBuildCastleModule()
    {
        UpdateCastleModules();
        var modules = Loaded._castleModules;
        CastleModule? next = null;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i].State == ModuleState.Building)
                return false;
            if (next is null && modules[i].State == ModuleState.None)
                next = modules[i];
        }
        return next is not null && MetaDummies.Held >= next.BuildPrice;
    }

    /// <summary>Opens the metagame once the dummies cover the first module; tells whether it is open (it stays open).</summary>
    public static bool TryOpenMeta()
    {
        if (MetaDummies.Held >= SwallowedDummiesMetaOpen)
            Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1);
        return Prefs.GetInt(PrefsKeys.PrefsMetaOpened, 0) == 1;
    }

    /// <summary>Stores the record of the module under construction.</summary>
    internal static void StoreRecord(int moduleIndex, CastleModule module)
    {
        var record = new PrefsCastleModule
        {
            ModuleIndex = moduleIndex,
            BuildStartedTimeUtc = module.BuildStartedTimeUtc,
            Speedups = module.Speedups,
        };
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(record));
    }

    private static void SetIdle(CastleModule module)
    {
        module.State = ModuleState.None;
        module.BuildStartedTimeUtc = 0;
        module.Speedups = 0;
    }

    /// <summary>
    /// Reads and checks the stored record. An unreadable one is kept aside under "&lt;key&gt;.damaged" and
    /// counts as nothing built; out-of-range values are brought into range, each with a log line. The start first
    /// moves back by <paramref name="jump"/> (forward when negative), to keep to the builds' own time (<see cref="MetaClock"/>).
    /// </summary>
    private static bool TryReadRecord(long jump, out PrefsCastleModule record)
    {
        if (StoredRecord.Read<PrefsCastleModule>(PrefsKeys.PrefsMetaCastleModule) is not { } stored)
        {
            record = new PrefsCastleModule();
            return false;
        }
        record = stored;
        bool changed = false;
        if (jump != 0)
        {
            record.BuildStartedTimeUtc = Math.Max(0, record.BuildStartedTimeUtc - jump);
            changed = true;
            if (jump > 0)
                Log.Warning("The clock went back {0}; the castle build keeps the time it had left", TimeSpan.FromTicks(jump));
            else
                Log.Warning("The clock came forward {0} over time already counted; the castle build gains none of it", TimeSpan.FromTicks(-jump));
        }
        int count = Loaded._castleModules.Count;
        if (record.ModuleIndex < 0)
        {
            Log.Error("Stored castle record names module {0}, below 0; counting nothing as built", record.ModuleIndex);
            if (changed)
                Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(record));
            return false;
        }
        if (record.ModuleIndex >= count)
            Log.Warning("Stored castle record names module {0} of {1}; counting every module as built", record.ModuleIndex, count);
        if (record.Speedups < 0)
        {
            Log.Error("Stored castle record has {0} speed-ups; counting none", record.Speedups);
            record.Speedups = 0;
            changed = true;
        }
        long now = FileTime.Now;
        if (record.BuildStartedTimeUtc > now || record.BuildStartedTimeUtc < 0)
        {
            Log.Warning("Stored castle build starts at {0}, after now; starting it now", record.BuildStartedTimeUtc);
            record.BuildStartedTimeUtc = Math.Clamp(record.BuildStartedTimeUtc, 0, now);
            changed = true;
        }
        if (changed)
            Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(record));
        return true;
    }
}
