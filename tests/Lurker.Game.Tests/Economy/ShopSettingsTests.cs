/*
 * Writes small catalogues to disk with ShopFixture, points the host's asset root at them and
 * checks what ShopSettings loads. The root must be set before ShopSettings.Instance is first read,
 * because the loaded catalogue is kept and handed out again. Bad entries are judged by two things
 * together: which ids remain, and what the log says about the others.
 */
using Lurker.Game.Economy.Shop;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Economy;

/// <summary>Loading the catalogue: its order, its defaults and what it does with bad entries.</summary>
public sealed class ShopSettingsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void All_items_lists_every_skin_then_every_portal_in_file_order_whatever_their_price_type()
    {
        // Each tuple holds an id, a price type and an optional price. Default items are placed
        // second, so a loader that simply took the first entry would fail.
        using var shop = new ShopFixture(
            new[] { ("s1", "Coins", (int?)5), ("s2", "Default", null), ("s3", "Progress", null) },
            new[] { ("p1", "Advertisement", (int?)null), ("p2", "Default", null) });
        _game.Host.Assets.Root = shop.Root;
        var catalogue = ShopSettings.Instance!;

        Assert.Equal(new[] { "s1", "s2", "s3", "p1", "p2" }, catalogue.AllItems.Select(i => i.ID));
        Assert.Same(catalogue, ShopSettings.Instance);
        Assert.Equal("s2", catalogue.DefaultSkin!.ID);
        Assert.Equal("p2", catalogue.DefaultPortal!.ID);
        // Ids are matched by exact case, and a portal's id is not found among the skins.
        Assert.Null(catalogue.GetSkin("S1"));
        Assert.Null(catalogue.GetSkin("p1"));
    }

    [Fact]
    public void A_coin_item_without_a_price_costs_ten()
    {
        using var shop = new ShopFixture(new[] { ("cheap", "Coins", (int?)null) });
        _game.Host.Assets.Root = shop.Root;
        Assert.Equal(10, ShopSettings.Instance!.GetSkin("cheap")!.Price);
    }

    [Fact]
    public void A_repeated_id_a_missing_file_and_a_broken_file_are_logged_and_left_out_while_the_rest_loads()
    {
        using var shop = new ShopFixture(new[] { ("a", "Default", (int?)null), ("b", "Coins", 20) }, new[] { ("a", "Coins", (int?)30), ("c", "Coins", 40) });
        shop.Write("Settings/Shop/Skins/broken", """{ "asset": "SkinItem", "id": "x", "lookTemplate": "Looks/none" }""");
        // Mixes good and bad entries: a path with no file, a file whose look is missing, a number
        // instead of a path, a portal repeating a skin's id, and a skin listed as a portal.
        shop.Write("Settings/Shop/ShopSettings", """
            { "asset": "ShopSettings",
              "skins": ["Settings/Shop/Skins/a", "Settings/Shop/Skins/gone", "Settings/Shop/Skins/broken", "Settings/Shop/Skins/b", 7],
              "portals": ["Settings/Shop/Portals/a", "Settings/Shop/Portals/c", "Settings/Shop/Skins/b"] }
            """);
        _game.Host.Assets.Root = shop.Root;

        var catalogue = ShopSettings.Instance!;
        // The skin 'a' is loaded first and keeps the id, so the portal 'a' is dropped. Ids must be
        // unique across both lists.
        Assert.Equal(new[] { "a", "b", "c" }, catalogue.AllItems.Select(i => i.ID));
        Assert.True(_game.LogSink.Contains("repeats the id 'a'"));
        Assert.True(_game.LogSink.Contains("skins[1] 'Settings/Shop/Skins/gone' is left out"));
        Assert.True(_game.LogSink.Contains("Looks/none"));
        Assert.True(_game.LogSink.Contains("skins[4] must be the resource path"));
        // A skin file named among the portals is not a portal.
        Assert.True(_game.LogSink.Contains("portals[2] 'Settings/Shop/Skins/b' is left out"));
    }

    [Fact]
    public void An_item_without_a_look_gets_a_placeholder_icon_painted_once()
    {
        using var shop = new ShopFixture(new[] { ("a", "Default", (int?)null) });
        // Overwrites the skin's file with one that names no look, which forces the placeholder.
        shop.Write("Settings/Shop/Skins/a", """{ "asset": "SkinItem", "id": "a" }""");
        _game.Host.Assets.Root = shop.Root;
        var item = ShopSettings.Instance!.GetSkin("a")!;

        var icon = item.ShopIcon;
        // The second read must return the same object. Painting anew would also log the error
        // twice, and the count below would fail.
        Assert.Same(icon, item.ShopIcon);
        Assert.Equal(ShopIcons.IconSize, icon.Texture.Width);
        Assert.Equal(1, _game.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("placeholder")));
    }
}
