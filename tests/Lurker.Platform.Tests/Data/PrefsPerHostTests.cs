/*
 * Checks that the static Prefs calls and a static SettingsSlot work on state held by the current
 * HeadlessHost. Creating a host inside another makes the inner one current, and disposing it
 * brings the outer one back with its values, store and loaded assets. Disposal also flushes what
 * is unsaved, which the store assertions made after a host has gone depend on. One test runs a
 * host on each of two threads to show that the current host is kept apart there too.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.Tests.Templates;

namespace Lurker.Platform.Tests.Data;

/// <summary>Stored settings and settings assets belong to the host that read them.</summary>
[Collection(DataLogCollection.Name)]
public sealed class PrefsPerHostTests
{
    [Fact]
    public void A_second_host_has_settings_of_its_own_and_the_first_finds_its_own_again()
    {
        using var first = new HeadlessHost();
        var firstStore = new MemoryPrefsStore();
        Prefs.Use(firstStore);
        Prefs.SetInt("coins", 7);

        using (new HeadlessHost())
        {
            Assert.False(Prefs.HasKey("coins"));
            Prefs.SetInt("coins", 99);
            Prefs.SetString("skin", "gold");
        }

        Assert.Equal(7, Prefs.GetInt("coins"));
        Assert.False(Prefs.HasKey("skin"));
        // Saving now has to reach firstStore: the outer host gets back its store as well as its
        // values.
        Prefs.Save();
        Assert.Equal(PrefsValue.FromInt(7), firstStore.Saved["coins"]);
    }

    [Fact]
    public void A_host_that_goes_hands_its_unsaved_settings_to_its_store()
    {
        var store = new MemoryPrefsStore();
        using (new HeadlessHost())
        {
            Prefs.Use(store);
            Prefs.SetInt("level", 4);
            // Level is handed to a background write and coins changes after it, so disposal has to
            // finish the queued write and also save the later change.
            Prefs.SaveInBackground();
            Prefs.SetInt("coins", 12);
            Assert.True(Prefs.IsDirty);
        }
        Assert.Equal(PrefsValue.FromInt(4), store.Saved["level"]);
        Assert.Equal(PrefsValue.FromInt(12), store.Saved["coins"]);
    }

    [Fact]
    public void Two_hosts_on_two_threads_count_and_save_without_mixing()
    {
        var stores = new[] { new MemoryPrefsStore(), new MemoryPrefsStore() };
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            Prefs.Use(stores[i]);
            for (int n = 0; n < 500; n++)
            {
                // Thread 0 adds 1 and thread 1 adds 2, 500 times each, giving 500 and 1000. The
                // last background save comes at n = 450, so the final 49 additions reach the store
                // only through the host's disposal.
                Prefs.AddToCounter("count", i + 1);
                if (n % 50 == 0)
                    Prefs.SaveInBackground();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(PrefsValue.FromInt(500), stores[0].Saved["count"]);
        Assert.Equal(PrefsValue.FromInt(1000), stores[1].Saved["count"]);
    }

    /// <summary>
    /// One static slot serves all the hosts here, so a loaded asset must be remembered per host and
    /// not in the slot alone.
    /// </summary>
    private static readonly SettingsSlot<TuningAsset> Tuning = new("Settings/Tuning");

    [Fact]
    public void A_settings_slot_loads_once_per_host_and_each_host_reads_its_own_file()
    {
        using var one = new TempResources().Write("Settings/Tuning", """{ "asset": "TuningAsset", "gravity": 1.5 }""");
        using var two = new TempResources().Write("Settings/Tuning", """{ "asset": "TuningAsset", "gravity": 2.5 }""");
        using var missing = new TempResources();

        using var first = new HeadlessHost();
        first.Assets.Root = one.Root;
        var asset = Tuning.Get();
        Assert.Equal(1.5f, asset!.gravity);
        Assert.Same(asset, Tuning.Get());

        using (var second = new HeadlessHost())
        {
            second.Assets.Root = two.Root;
            Assert.Equal(2.5f, Tuning.Get()!.gravity);
        }
        using (var third = new HeadlessHost())
        {
            third.Assets.Root = missing.Root;
            var log = new MemoryLogSink();
            Log.AddSink(log);
            Assert.Null(Tuning.Get());
            Assert.Null(Tuning.Get());
            Log.RemoveSink(log);
            // A missing asset is looked for, and so reported, once in a run.
            Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        }

        // The first host still has the same instance after two others used the slot, so neither
        // their load nor their miss replaced it.
        Assert.Same(asset, Tuning.Get());
    }
}
