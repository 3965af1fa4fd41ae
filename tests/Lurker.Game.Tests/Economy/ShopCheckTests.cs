/*
 * Runs ShopCheck against two kinds of data. The shipped shop must pass with no problems and offer
 * enough variety, while small shops written to disk by ShopFixture carry deliberate mistakes that
 * must come back as problems naming the file or entry. For the latter, a test writes its files,
 * points the host's asset root at them and only then runs the check.
 */
using Lurker.Game.Economy.Shop;
using Lurker.Game.Tentacle;

namespace Lurker.Game.Tests.Economy;

/// <summary>The shop's part of check-levels.</summary>
public sealed class ShopCheckTests : IDisposable
{
    /// <summary>
    /// Created for each test, so a root redirected to a fixture does not reach the next one.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_shop_passes_and_offers_every_way_of_unlocking()
    {
        var reports = ShopCheck.Run();
        Assert.All(reports, r => Assert.True(r.Ok, r.Name + ": " + string.Join("; ", r.Problems)));

        var shop = ShopSettings.Instance!;
        Assert.True(shop.Skins.Count >= 8 && shop.Portals.Count >= 6);
        // Exactly one free skin, and below one free portal: a second Default item would fail here
        // as surely as none.
        Assert.Single(shop.Skins, s => s.PriceType == ShopItemPriceType.Default);
        Assert.Single(shop.Portals, s => s.PriceType == ShopItemPriceType.Default);
        Assert.Contains(shop.Skins, s => s.PriceType == ShopItemPriceType.Advertisement);
        Assert.Contains(shop.Portals, s => s.PriceType == ShopItemPriceType.Advertisement);
        Assert.True(shop.Skins.Count(s => s.PriceType == ShopItemPriceType.Progress) >= 2);
        // Counts different prices, not items: coin items at 10, 10 and 20 would make only two.
        Assert.True(shop.AllItems.Where(i => i.PriceType == ShopItemPriceType.Coins).Select(i => i.Price).Distinct().Count() >= 4);
        Assert.All(shop.Skins, s => Assert.InRange(s.SpeedMultiplier, 0.9f, 1.2f));
    }

    [Fact]
    public void Every_shipped_look_differs_from_every_other_of_its_kind()
    {
        var shop = ShopSettings.Instance!;
        var skins = shop.Skins.Select(s =>
        {
            var look = s.LookTemplate!;
            var skin = look.GetComponentInChildren<TentacleDrawer>(includeInactive: true)!.skin;
            var surface = look.GetComponentInChildren<TentacleSkinSurface>(includeInactive: true)!;
            // Tuples compare by value, so two skins count as the same look only when all four
            // parts match. The body colour is then required to differ on its own as well.
            return (skin.pattern, skin.bodyColor, skin.ringColor, surface.texture);
        }).ToList();
        Assert.Equal(skins.Count, skins.Distinct().Count());
        Assert.True(skins.Select(s => s.bodyColor).Distinct().Count() == skins.Count, "two skins share a body colour");
        var portals = shop.Portals.Select(p =>
        {
            var portal = p.LookTemplate!.GetComponentInChildren<TentaclePortal>(includeInactive: true)!;
            return (portal.rimShape, portal.particles, portal.edgeColor);
        }).ToList();
        Assert.Equal(portals.Count, portals.Distinct().Count());
        // Each rim shape in the enum must be used by at least one shipped portal, so adding a
        // shape calls for a portal that has it.
        Assert.Equal(Enum.GetValues<PortalRim>().Length, portals.Select(p => p.rimShape).Distinct().Count());
    }

    [Fact]
    public void Each_kind_of_mistake_is_reported_with_its_file()
    {
        // The id 'b' is both a skin and a portal, 'a' has a negative price, and no item is
        // Default, which accounts for the repeated id, the price and the two "is free" problems.
        using var shop = new ShopFixture(
            new[] { ("a", "Coins", (int?)-5), ("b", "Coins", 20), ("won", "Progress", null) },
            new[] { ("b", "Coins", (int?)10), ("p", "Coins", 10) });
        // Three levels make 0 to 2 the valid indices, so the level 3 used below is the first one
        // out of range.
        shop.Levels(3);
        // A skin look with nothing to draw the arm, and a portal look that is not a portal.
        shop.Write("Looks/won", """{ "name": "Empty" }""");
        // The two neighbouring 'won' entries are reported as one progression with two levels, so
        // four tuples give indices 0 to 2 and 'ghost' is skinsProgressions[2].
        shop.Progressions(("b", 1, 20), ("won", 3, 50), ("won", 0, -10), ("ghost", 0, 10));
        // This skin has a file of its own and the right price type but is not listed by the shop,
        // so the check must look in the catalogue and not merely on disk.
        shop.Write("Settings/Shop/Skins/ghost", """{ "asset": "SkinItem", "id": "ghost", "priceType": "Progress" }""");
        _game.Host.Assets.Root = shop.Root;

        var reports = ShopCheck.Run();
        // Single also fails if the report is missing or appears twice.
        var catalogue = reports.Single(r => r.Name == ShopCheck.ShopName).Problems;
        var progression = reports.Single(r => r.Name == ShopCheck.ProgressionName).Problems;

        Assert.Contains(catalogue, p => p.Contains("repeats the id 'b'"));
        Assert.Contains(catalogue, p => p.Contains("Settings/Shop/Skins/a.json: price is -5"));
        Assert.Contains(catalogue, p => p.Contains("no skin is free"));
        Assert.Contains(catalogue, p => p.Contains("no portal is free"));
        Assert.Contains(catalogue, p => p.Contains("Skins/won.json: the look 'Empty' has no TentacleDrawer"));
        Assert.Contains(catalogue, p => p.Contains("Portals/p.json: the look 'Look p' has no TentaclePortal"));
        Assert.Contains(progression, p => p.Contains("skinsProgressions[0]: 'b' is sold by Coins, not Progress"));
        Assert.Contains(progression, p => p.Contains("skinsProgressions[1].levels[0]: level 3 is not a catalogue level (0 to 2)"));
        Assert.Contains(progression, p => p.Contains("skinsProgressions[1].levels[1]: percent is -10"));
        Assert.Contains(progression, p => p.Contains("skinsProgressions[2]: 'ghost' is not in the shop's catalogue"));
    }

    /// <summary>
    /// Values the check let through and play then choked on: a null list killed check-levels with an unhandled
    /// NullReferenceException, an arm-look point at 1e20 flooded sight with IndexOutOfRangeException, and a huge
    /// speed or percent was simply used. Each is now a problem naming the file and the field.
    /// </summary>
    [Theory]
    [InlineData("skins null", "Settings/Shop/ShopSettings.json", "'skins': expected a list, got null")]
    [InlineData("portals null", "Settings/Shop/ShopSettings.json", "'portals': expected a list, got null")]
    [InlineData("look point far", "Looks/a.json", "SplineComponent.points[1]': 1E+20 is beyond ±10,000")]
    [InlineData("speed huge", "Settings/Shop/Skins/a.json", "'speedMultiplier': 2147483648 is outside the range 0.25 to 4")]
    [InlineData("percent huge", "Settings/Shop/SkinsProgression.json", "skinsProgressions[0].levels[0]: percent is 1000")]
    public void A_value_play_cannot_hold_is_a_problem_naming_its_file_and_field(string mistake, string file, string says)
    {
        // Starts from a shop with a free skin, a free portal and a progression within range, so
        // the mistake written below is the one under test.
        using var shop = new ShopFixture(new[] { ("a", "Default", (int?)null), ("won", "Progress", null) }, new[] { ("p", "Default", (int?)null) });
        shop.Levels(3);
        shop.Progressions(("won", 1, 40));
        // Each case writes over a file the fixture has already made. A name with no case would
        // leave the shop unchanged, and the final assert would then find no matching problem.
        switch (mistake)
        {
            case "skins null":
                shop.Write("Settings/Shop/ShopSettings", """{ "asset": "ShopSettings", "skins": null, "portals": [] }""");
                break;
            case "portals null":
                shop.Write("Settings/Shop/ShopSettings", """{ "asset": "ShopSettings", "skins": [], "portals": null }""");
                break;
            case "look point far":
                // The bad number sits in the second point, which is why the expected text names
                // points[1].
                shop.Write("Looks/a", """{ "name": "Look a", "components": [ { "type": "SplineComponent", "points": [[0, 0, 0], [0, 0.24, 1e20]] } ] }""");
                break;
            case "speed huge":
                shop.Write("Settings/Shop/Skins/a", """{ "asset": "SkinItem", "id": "a", "priceType": "Default", "lookTemplate": "Looks/a", "speedMultiplier": 2147483648 }""");
                break;
            case "percent huge":
                shop.Progressions(("won", 1, 1000));
                break;
        }
        _game.Host.Assets.Root = shop.Root;

        // The reports are flattened because the mistakes fall in different ones, some in the
        // catalogue and one in the progressions.
        var problems = ShopCheck.Run().SelectMany(r => r.Problems).ToList();

        // Both texts must be in the same problem; a file named in one and the reason given in
        // another would not do.
        Assert.Contains(problems, p => p.Contains(file, StringComparison.Ordinal) && p.Contains(says, StringComparison.Ordinal));
    }
}
