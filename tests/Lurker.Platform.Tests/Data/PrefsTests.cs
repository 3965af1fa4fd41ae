/*
 * Exercises the static Prefs calls against in-memory stores: typed reads and writes, deletes,
 * timed, immediate and background saves, store changes, failures and counters. Changes are
 * readable at once but reach the store only through Save, SaveInBackground, a due Tick, or the
 * flush when Use swaps stores. Tests pass their own clock values to Tick, so the timing needs no
 * real waiting. Two nested stores wrap a MemoryPrefsStore to hold a write open or make it fail.
 * Every test runs on a fresh host and store.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tests.Data;

[Collection(DataLogCollection.Name)]
public sealed class PrefsTests : IDisposable
{
    // Stored settings belong to a host.
    private readonly HeadlessHost _host = new();

    private readonly MemoryLogSink _log = new();
    private readonly MemoryPrefsStore _store = new();

    public PrefsTests()
    {
        Log.AddSink(_log);
        Prefs.Use(_store);
    }

    public void Dispose()
    {
        // Swapping the store flushes unsaved changes while the log sink and host are still there,
        // so this comes before both are taken away.
        Prefs.Use(new MemoryPrefsStore());
        Log.RemoveSink(_log);
        _host.Dispose();
    }

    [Fact]
    public void MissingKeysGiveTheCallersDefault()
    {
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.Equal(-3, Prefs.GetInt("coins", -3));
        Assert.Equal("", Prefs.GetString("skin"));
        Assert.Equal("plain", Prefs.GetString("skin", "plain"));
        Assert.False(Prefs.HasKey("coins"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void IntsAreReadBackAtOnce(int value)
    {
        Prefs.SetInt("coins", value);
        // The default 12345 is none of the tested values, so a lost value cannot pass for a stored
        // one.
        Assert.Equal(value, Prefs.GetInt("coins", 12345));
        Assert.True(Prefs.HasKey("coins"));
    }

    // A key holds one value; the getter for the other kind falls back to the default.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheLastSetDecidesTheKindOfAKey(bool firstIsInt, bool secondIsInt)
    {
        if (firstIsInt) Prefs.SetInt("k", 5); else Prefs.SetString("k", "five");
        if (secondIsInt) Prefs.SetInt("k", 7); else Prefs.SetString("k", "seven");

        Assert.True(Prefs.HasKey("k"));
        // For an int followed by a string, GetInt gives -1 and GetString gives "seven": the second
        // set replaced the kind along with the value, and the 5 is not kept beside it.
        Assert.Equal(secondIsInt ? 7 : -1, Prefs.GetInt("k", -1));
        Assert.Equal(secondIsInt ? "none" : "seven", Prefs.GetString("k", "none"));
        Prefs.Save();
        Assert.Equal(secondIsInt ? PrefsValue.FromInt(7) : PrefsValue.FromString("seven"), _store.Saved["k"]);
    }

    [Fact]
    public void DeletesReachTheStore()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "2");
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(9, Prefs.GetInt("a", 9));
        Prefs.Save();
        // A save hands over the full set of values, so a key deleted before it is simply absent.
        Assert.Equal(["b"], _store.Saved.Keys);

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        // Deleting is a change like any other: the store still holds "b" until the next save.
        Assert.True(Prefs.IsDirty);
        Prefs.Save();
        Assert.Empty(_store.Saved);
    }

    [Fact]
    public void TickWritesWithinASecondOfTheFirstUnsavedChange()
    {
        // This tick sets the clock before the change, so the change counts from 100.0 and is due
        // at 101.0. The ticks at 100.5 and 100.99 are too early.
        Prefs.Tick(100.0);
        Prefs.SetInt("coins", 1);
        Prefs.Tick(100.5);
        Prefs.SetInt("coins", 2);
        Prefs.Tick(100.99);
        Assert.Equal(0, _store.SaveCount);

        // Counted from the first change, not pushed back by the second.
        Prefs.Tick(101.0);
        Assert.Equal(1, _store.SaveCount);
        Assert.Equal(2, _store.Saved["coins"].IntValue);
        Assert.False(Prefs.IsDirty);

        Prefs.Tick(105.0);
        Assert.Equal(1, _store.SaveCount);

        // The last tick was at 105.0, so this change is due at 106.0 and the tick at 105.5 must
        // not write it.
        Prefs.SetInt("coins", 3);
        Prefs.Tick(105.5);
        Assert.Equal(1, _store.SaveCount);
        Prefs.Tick(106.0);
        Assert.Equal(2, _store.SaveCount);
    }

    [Fact]
    public void ChangesBeforeTheFirstTickAndAfterAClockResetStillGetWritten()
    {
        Prefs.Tick(50.0);
        // Timed from 50.0, this change would not be due until 51.0. When the clock falls back to
        // 0.0 the second is counted again from there, so the write comes at 1.0.
        Prefs.SetInt("coins", 1);
        // The host restarted its clock.
        Prefs.Tick(0.0);
        Prefs.Tick(0.9);
        Assert.Equal(0, _store.SaveCount);
        Prefs.Tick(1.0);
        Assert.Equal(1, _store.SaveCount);
    }

    [Fact]
    public void SaveWritesAtOnceAndOnlyWhenThereIsSomethingToWrite()
    {
        // With nothing changed, the store is not called at all.
        Prefs.Save();
        Assert.Equal(0, _store.SaveCount);

        Prefs.SetString("skin", "gold");
        Prefs.SetString("skin", "gold");
        Prefs.Save();
        Assert.Equal(1, _store.SaveCount);
        Assert.Equal("gold", _store.Saved["skin"].StringValue);

        // Setting what is already there is no change.
        Prefs.SetString("skin", "gold");
        Assert.False(Prefs.IsDirty);
        Prefs.Save();
        Assert.Equal(1, _store.SaveCount);
    }

    [Fact]
    public void UseLoadsTheNewStoreAndFlushesThePreviousOne()
    {
        Prefs.SetInt("coins", 10);
        var other = new MemoryPrefsStore();
        // Filled directly, not through Prefs, so that Use has something to load.
        other.Save(new Dictionary<string, PrefsValue> { ["level"] = PrefsValue.FromInt(4) });

        Prefs.Use(other);

        // The unsaved coins went to the store that was current when they were set, and do not
        // carry over into the new one.
        Assert.Equal(10, _store.Saved["coins"].IntValue);
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.False(Prefs.HasKey("coins"));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void AFailingStoreKeepsTheChangesAndRetries()
    {
        var store = new FlakyStore();
        Prefs.Use(store);
        Prefs.Tick(0.0);
        Prefs.SetInt("coins", 5);

        store.Failing = true;
        // The failed write leaves the change dirty and readable, and starts a new one-second wait:
        // 1.5 is too early and 2.0 writes.
        Prefs.Tick(1.0);
        Assert.True(Prefs.IsDirty);
        Assert.Equal(5, Prefs.GetInt("coins"));
        Assert.True(_log.Contains("disk full"));

        store.Failing = false;
        Prefs.Tick(1.5);
        Assert.Equal(0, store.Inner.SaveCount);
        Prefs.Tick(2.0);
        Assert.Equal(1, store.Inner.SaveCount);
        Assert.Equal(5, store.Inner.Saved["coins"].IntValue);
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public async Task ABackgroundSaveDoesNotWaitForTheStoreAndALaterSaveWinsOverIt()
    {
        var store = new GatedStore();
        Prefs.Use(store);
        Prefs.SetInt("level", 3);

        Prefs.SaveInBackground();
        // The store is held shut: the call came back without waiting for it.
        Assert.False(Prefs.IsDirty);
        // Waiting for Entered makes sure the first write, with level 3, is already stuck in the
        // store before the values change again.
        Assert.True(store.Entered.Wait(TimeSpan.FromSeconds(10)), "the background write did not start");
        Prefs.SetInt("level", 4);
        Assert.Equal(0, store.Inner.SaveCount);

        // A second hand-off queues behind the first; the plain save waits for both and writes last.
        Prefs.SetInt("coins", 9);
        Prefs.SaveInBackground();
        Prefs.SetInt("level", 5);
        // This save blocks until the store opens, so it runs on another thread while the test
        // opens the gate. The writes carry level 3, then 4, then 5; a late background write
        // landing last would leave 3 or 4.
        var save = Task.Run(Prefs.Save);
        store.Open.Set();
        await save.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(5, store.Inner.Saved["level"].IntValue);
        Assert.Equal(9, store.Inner.Saved["coins"].IntValue);
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void AFailedBackgroundSaveIsRetriedByTheTick()
    {
        var store = new FlakyStore { Failing = true };
        Prefs.Use(store);
        Prefs.Tick(0.0);
        Prefs.SetInt("coins", 5);

        Prefs.SaveInBackground();
        // The plain save waits for the background write, so that write has met the failing store
        // before Failing is cleared. Without this it could run late and succeed, leaving nothing
        // to retry.
        Prefs.Save();
        Assert.True(_log.Contains("disk full"));
        Assert.Equal(0, store.Inner.SaveCount);

        store.Failing = false;
        // Half a second is too soon for a retry, so the change is still dirty; the tick at 1.5
        // writes it.
        Prefs.Tick(0.5);
        Assert.True(Prefs.IsDirty);
        Prefs.Tick(1.5);
        Assert.Equal(5, store.Inner.Saved["coins"].IntValue);
        Assert.False(Prefs.IsDirty);
    }

    /// <summary>
    /// Holds each save until the test sets Open, after signalling through Entered that it has
    /// begun. Load is not held, so Use returns normally. Both events stay set once set, so Entered
    /// only tells of the first save, and saves after the opening pass straight through.
    /// </summary>
    private sealed class GatedStore : IPrefsStore
    {
        public MemoryPrefsStore Inner { get; } = new();

        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Open { get; } = new();

        public Dictionary<string, PrefsValue> Load() => Inner.Load();

        public void Save(IReadOnlyDictionary<string, PrefsValue> values)
        {
            Entered.Set();
            // The limit keeps a failed test from leaving the writing thread blocked for good.
            if (!Open.Wait(TimeSpan.FromSeconds(10)))
                throw new TimeoutException("the test never opened the store");
            Inner.Save(values);
        }
    }

    [Fact]
    public void AStoreThatCannotLoadStartsFromEmptySettings()
    {
        // Failing is set before Use because Use loads at once. The load error must end in the log
        // and not reach the caller.
        Prefs.Use(new FlakyStore { Failing = true });

        Assert.False(Prefs.HasKey("coins"));
        Assert.True(_log.Contains("loading FlakyStore failed"));
    }

    /// <summary>
    /// Throws in place of loading or saving while Failing is set. The check comes before Inner is
    /// touched, so a failed save does not raise Inner.SaveCount, and the two messages tell a failed
    /// load from a failed save in the log.
    /// </summary>
    private sealed class FlakyStore : IPrefsStore
    {
        public MemoryPrefsStore Inner { get; } = new();

        public bool Failing { get; set; }

        public Dictionary<string, PrefsValue> Load() => Failing ? throw new IOException("disk gone") : Inner.Load();

        public void Save(IReadOnlyDictionary<string, PrefsValue> values)
        {
            if (Failing)
                throw new IOException("disk full");
            Inner.Save(values);
        }
    }
}

/// <summary>
/// Covers AddToCounter, which returns the new count and stores it, starting from an empty store for
/// each case.
/// </summary>
[Collection(DataLogCollection.Name)]
public sealed class PrefsCounterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PrefsCounterTests() => Prefs.Use(new MemoryPrefsStore());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A missing key counts from zero, and so does a negative one: -7 plus 1 gives 1, not -6. Near
    /// the top the sum stops: int.MaxValue - 5 plus 100 would wrap to a negative number, but gives
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(41, 1, 42)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(-7, 1, 1)]
    public void CountersStopAtTheMaximum(int? stored, int amount, int expected)
    {
        // Null leaves the key unset, which is a different case from a stored 0.
        if (stored is int s)
            Prefs.SetInt("level_count", s);
        Assert.Equal(expected, Prefs.AddToCounter("level_count", amount));
        Assert.Equal(expected, Prefs.GetInt("level_count"));
    }
}
