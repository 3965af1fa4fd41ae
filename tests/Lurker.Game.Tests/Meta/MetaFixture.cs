using Lurker.Game.Meta;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Meta;

/// <summary>A headless game with a castle of the given modules, a fake clock and helpers for the store.</summary>
public sealed class MetaFixture : IDisposable
{
    public MetaFixture(IEnumerable<CastleModule>? modules = null, int boost = 25)
    {
        Game = new GameTestHost();
        Analytics.Current = Events;
        MetaSettings.instance = new MetaSettings(modules ?? Standard(), boost);
    }

    public GameTestHost Game { get; }
    public MemoryAnalytics Events { get; } = new();
    public FakeClock Clock => Game.Host.FakeClock;
    public List<CastleModule> Modules => MetaSettings.CastleModules;

    /// <summary>Ten modules: 5, 6, 7… dummies and 600 s each, speed-ups at 1.</summary>
    public static IEnumerable<CastleModule> Standard(int count = 10) =>
        Enumerable.Range(0, count).Select(i => new CastleModule("Module" + i, 5 + i, 600));

    public int Dummies
    {
        get => MetaDummies.Held;
        set => MetaDummies.Held = value;
    }

    /// <summary>Stores the record of module k started the given time ago.</summary>
    public void StoreBuilding(int k, TimeSpan ago, int speedups = 0) =>
        Prefs.SetString(PrefsKeys.PrefsMetaCastleModule, JsonRecord.ToJson(new PrefsCastleModule
        {
            ModuleIndex = k,
            BuildStartedTimeUtc = FileTime.FromUtc(Clock.UtcNow - ago),
            Speedups = speedups,
        }));

    public PrefsCastleModule StoredRecord => JsonRecord.FromJson<PrefsCastleModule>(Prefs.GetString(PrefsKeys.PrefsMetaCastleModule));

    public ModuleState[] States => Modules.Select(m => m.State).ToArray();

    public void Dispose()
    {
        Analytics.Current = new MemoryAnalytics();
        Game.Dispose();
    }
}
