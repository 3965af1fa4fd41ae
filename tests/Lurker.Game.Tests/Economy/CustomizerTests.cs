/*
 * Checks the record of purchases and worn items, kept as one JSON text under Customizer.Key in
 * Prefs. A small shop on disk serves as the catalogue, and items write their choice to the record
 * through ApplyItem. Ownership comes from the price type for free items and from the purchases
 * list for the others. Tests either drive the record through Customizer or plant a text under the
 * key and read it back.
 */
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Economy;

/// <summary>The stored record of purchases and choices, and wearing an item.</summary>
public sealed class CustomizerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// The skins cover four price types, so each way of getting an item can be tried; a null price
    /// leaves the field out of the item's file.
    /// </summary>
    private readonly ShopFixture _shop = new(
        new[] { ("plain", "Default", (int?)null), ("gold", "Coins", 50), ("ad", "Advertisement", null), ("won", "Progress", null) },
        new[] { ("well", "Default", (int?)null), ("fire", "Coins", 70) });

    public CustomizerTests()
    {
        // The root must point at the fixture's folder before a test first asks for the shop
        // settings.
        _game.Host.Assets.Root = _shop.Root;
        Prefs.Save();
    }

    public void Dispose()
    {
        // The game goes first, because its assets are rooted in the folder that the fixture
        // removes.
        _game.Dispose();
        _shop.Dispose();
    }

    private static ShopSettings Shop => ShopSettings.Instance!;

    /// <summary>
    /// Reading must not create the record: after a save the key is still missing from the store.
    /// The first purchase then writes all three fields, with empty text for no choice.
    /// </summary>
    [Fact]
    public void A_fresh_install_owns_only_the_free_items_and_writes_nothing_until_the_first_change()
    {
        Assert.False(Customizer.IsPurchased("gold"));
        Assert.Equal("", Customizer.GetCurrentSkin());
        Assert.Equal("", Customizer.GetCurrentPortal());
        Assert.True(Shop.GetSkin("plain")!.IsOwned);
        Assert.False(Shop.GetSkin("gold")!.IsOwned);
        Prefs.Save();
        Assert.False(_game.Store.Saved.ContainsKey(Customizer.Key));

        Customizer.AddPurchase("gold");
        Assert.Equal("""{"purchases":["gold"],"currentSkin":"","currentPortal":""}""", Prefs.GetString(Customizer.Key));
    }

    [Fact]
    public void A_purchase_is_recorded_once_and_free_items_are_worn_without_ever_being_purchased()
    {
        Customizer.AddPurchase("gold");
        Customizer.AddPurchase("gold");
        Shop.GetSkin("plain")!.ApplyItem();
        Shop.GetPortal("well")!.ApplyItem();

        var data = Customizer.Read();
        Assert.Equal(new[] { "gold" }, data.purchases);
        Assert.Equal("plain", data.currentSkin);
        Assert.Equal("well", data.currentPortal);
    }

    /// <summary>
    /// Refusing an item leaves no key at all; once its id is recorded, the same call succeeds
    /// whatever the price type.
    /// </summary>
    [Theory]
    [InlineData("gold")]
    [InlineData("ad")]
    [InlineData("won")]
    public void An_item_not_owned_is_not_worn(string id)
    {
        Shop.GetSkin(id)!.ApplyItem();
        Assert.False(Prefs.HasKey(Customizer.Key));
        Customizer.AddPurchase(id);
        Shop.GetSkin(id)!.ApplyItem();
        Assert.Equal(id, Customizer.GetCurrentSkin());
    }

    [Fact]
    public void A_choice_made_with_no_arm_alive_is_kept_for_the_next_level()
    {
        Assert.Null(Lurker.Game.Tentacle.Tentacle.Instance);
        Customizer.AddPurchase("fire");
        Shop.GetPortal("fire")!.ApplyItem();
        Assert.Equal("fire", Customizer.GetCurrentPortal());
    }

    /// <summary>
    /// The cases are a cut-off object, plain text, a string where a list belongs, and a list where
    /// the object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"purchases\":[\"gold\"")]
    [InlineData("not json")]
    [InlineData("{\"purchases\":\"gold\"}")]
    [InlineData("[]")]
    public void A_damaged_record_is_logged_kept_aside_and_replaced_by_defaults(string damaged)
    {
        Prefs.SetString(Customizer.Key, damaged);

        Assert.False(Customizer.IsPurchased("gold"));
        Assert.Equal(damaged, Prefs.GetString(Customizer.Key + ".damaged"));
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Customizer\""));

        // The player goes on buying; the damaged text is not reported again.
        int errors = _game.LogSink.Count(LogLevel.Error);
        Customizer.AddPurchase("gold");
        Assert.True(Customizer.IsPurchased("gold"));
        Assert.Equal(errors, _game.LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// Blank and repeated ids drop out while the order stays, and the missing currentPortal reads
    /// as empty text.
    /// </summary>
    [Fact]
    public void A_hand_edited_record_with_holes_and_repeats_reads_clean()
    {
        Prefs.SetString(Customizer.Key, """{"purchases":["gold","","gold","fire"],"currentSkin":"gold"}""");
        var data = Customizer.Read();
        Assert.Equal(new[] { "gold", "fire" }, data.purchases);
        Assert.Equal("gold", data.currentSkin);
        Assert.Equal("", data.currentPortal);
    }
}
