/*
 * Exercises SkinsProgression without a scene, on a small catalogue and step table written by
 * ShopFixture. Win plays the part of the win screen: it asks for the level's step, adds its
 * percent and then dequeues. A level's own step comes first, and a carried step from the queue
 * pays only where the level has none. Many checks read the saved JSON and not just memory, because
 * the record must be right even if the game is closed at that moment.
 */
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Economy;

/// <summary>Bars that fill over won levels, and the steps carried from skipped levels.</summary>
public sealed class SkinsProgressionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the restart test replaces the host with a fresh one.
    /// </summary>
    private GameTestHost _game = new();
    private readonly ShopFixture _shop = new(new[] { ("plain", "Default", (int?)null), ("ice", "Progress", null), ("fire", "Progress", null), ("sold", "Coins", 20) });

    public SkinsProgressionTests()
    {
        // Each entry is item, level and percent. Levels 2 and 4 are left without a step so that
        // carried steps can pay there, and level 5 is listed under both ice and fire.
        _shop.Progressions(("ice", 0, 30), ("ice", 1, 30), ("ice", 5, 40), ("fire", 3, 50), ("fire", 5, 50));
        _game.Host.Assets.Root = _shop.Root;
    }

    public void Dispose()
    {
        _game.Dispose();
        _shop.Dispose();
    }

    private static SkinsProgression Progression => SkinsProgression.Instance!;
    private static ShopItem Item(string id) => ShopSettings.Instance!.GetSkin(id)!;
    /// <summary>
    /// Reads the JSON that reached the store, so a change made only in memory does not pass.
    /// </summary>
    private string Stored => _game.Store.Saved[SkinsProgression.prefsKey].StringValue;

    /// <summary>What the win screen and the progression panel do when a level is won.</summary>
    private static bool Win(int level)
    {
        if (!Progression.GetProgressionForLevel(level, out var progression, out var step))
            return false;
        // An item with no record yet counts as 0. The new total is passed on unclamped, and
        // SetCurrentProgression limits it.
        int before = Progression.GetCurrentProgression(progression!.item!)?.percent ?? 0;
        Progression.SetCurrentProgression(progression.item!, before + step!.percent);
        Progression.DequeueProgression();
        return true;
    }

    private int Percent(string id) => Progression.GetCurrentProgression(Item(id))?.percent ?? 0;

    [Fact]
    public void The_first_access_with_an_empty_store_writes_an_empty_record_to_disk_at_once()
    {
        // Reading Progression is itself the action under test: the first access creates the record
        // and saves it.
        Assert.NotNull(Progression);
        Assert.Equal("""{"currentProgression":[],"progressionQueue":[]}""", Stored);
    }

    [Fact]
    public void A_later_progression_listing_the_same_level_wins_it()
    {
        // Both ice (40) and fire (50) list level 5, and fire comes later, so its 50 is returned.
        Assert.True(Progression.GetProgressionForLevel(5, out var progression, out var step));
        Assert.Equal("fire", progression!.item!.ID);
        Assert.Equal(50, step!.percent);
        Assert.False(Progression.GetProgressionForLevel(2));
    }

    /// <summary>
    /// 90 + 25 = 115 is held at 100, 40 + 30 = 70 is stored as it is, and 10 - 30 = -20 is raised
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(90, 25, 100)]
    [InlineData(40, 30, 70)]
    [InlineData(10, -30, 0)]
    public void A_bar_stays_within_0_and_100(int before, int step, int stored)
    {
        Progression.SetCurrentProgression(Item("ice"), before);
        Progression.SetCurrentProgression(Item("ice"), before + step);
        Assert.Equal(stored, Percent("ice"));
        Assert.Contains($"\"percent\":{stored}", Stored);
    }

    [Fact]
    public void A_carried_step_pays_on_a_level_without_its_own_and_is_used_up_in_the_same_save()
    {
        Progression.QueueProgression(Item("fire"), 20);
        Assert.True(Win(4));
        Assert.Equal(20, Percent("fire"));
        Assert.Empty(Progression.progressionData.progressionQueue);
        // Quitting now cannot pay it twice: the stored record no longer holds it.
        Assert.Equal("""{"currentProgression":[{"itemId":"fire","percent":20}],"progressionQueue":[]}""", Stored);
    }

    [Fact]
    public void A_level_with_its_own_step_pays_that_step_and_leaves_the_carried_one_for_later()
    {
        Progression.QueueProgression(Item("fire"), 20);
        // Level 0 has its own 30 for ice, so fire's carried 20 has to wait. Level 2 has no step
        // and pays it.
        Assert.True(Win(0));
        Assert.Equal(30, Percent("ice"));
        Assert.Equal(0, Percent("fire"));
        Assert.True(Win(2));
        Assert.Equal(20, Percent("fire"));
        Assert.Empty(Progression.progressionData.progressionQueue);
    }

    [Fact]
    public void Carried_steps_are_used_oldest_first_and_survive_a_restart()
    {
        Progression.QueueProgression(Item("ice"), 10);
        Progression.QueueProgression(Item("fire"), 15);
        // The store is kept from the old host and handed to the new one, which imitates a restart:
        // saved data survives while everything else starts afresh.
        var store = _game.Store;
        _game.Dispose();
        _game = new GameTestHost();
        _game.Host.Assets.Root = _shop.Root;
        Prefs.Use(store);

        Assert.True(Win(2));
        Assert.Equal(10, Percent("ice"));
        Assert.True(Win(4));
        Assert.Equal(15, Percent("fire"));
        // Both carried steps are used up and level 4 has none of its own, so nothing is left to
        // pay.
        Assert.False(Win(4));
    }

    [Fact]
    public void Carried_steps_that_can_no_longer_pay_are_dropped_so_the_ones_behind_them_still_pay()
    {
        Customizer.AddPurchase("ice");
        // The record is written before the first access to Progression, which is when it is
        // loaded. Ice is already owned and 'removed' is not in the catalogue, so only the third
        // entry can pay.
        Prefs.SetString(SkinsProgression.prefsKey,
            """{"currentProgression":[],"progressionQueue":[{"itemId":"ice","percent":10},{"itemId":"removed","percent":10},{"itemId":"fire","percent":25}]}""");

        Assert.True(Win(2));
        Assert.Equal(25, Percent("fire"));
        Assert.Empty(Progression.progressionData.progressionQueue);
        // One line is logged for each dropped step: ice and 'removed'.
        Assert.Equal(2, _game.LogSink.Lines.Count(l => l.Message.Contains("can no longer pay")));
    }

    [Fact]
    public void Dequeue_after_a_level_that_paid_its_own_step_keeps_the_queue()
    {
        Progression.QueueProgression(Item("fire"), 20);
        // Level 0 answers with its own step, so the dequeue that follows must know that nothing
        // was taken from the queue.
        Progression.GetProgressionForLevel(0);
        Progression.DequeueProgression();
        Assert.Single(Progression.progressionData.progressionQueue);
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_progress_starts_over()
    {
        // The percent is text where a number belongs, so the record cannot be read. It must be in
        // place before Progression is first accessed.
        Prefs.SetString(SkinsProgression.prefsKey, """{"currentProgression":[{"itemId":"ice","percent":"lots"}]}""");
        Assert.NotNull(Progression);
        Assert.Equal(0, Percent("ice"));
        // The unreadable text is copied under its own key before the empty record takes its place,
        // so the player's old data is not lost.
        Assert.Contains("lots", Prefs.GetString(SkinsProgression.prefsKey + ".damaged"));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"SkinProgression\""));
        Assert.Equal("""{"currentProgression":[],"progressionQueue":[]}""", Stored);
    }
}
