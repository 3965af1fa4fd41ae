/*
 * Checks that the look in use is marked apart from those merely owned, on the shop cards and on
 * the button that opens the shop. Ownership is granted through Customizer instead of being bought,
 * and the look is then changed by tapping a card's ready button. AssertWornOnly goes over the
 * section on show after each change, so a mark left on the previous card fails as surely as one
 * missing from the new card.
 */
using Lurker.Game.Economy.Shop;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Economy;

/// <summary>The shop tells the look worn now from the others, and the shop button's face follows a change at once.</summary>
public sealed class ShopWornMarkTests
{
    /// <summary>
    /// Expects the worn mark on the card with this id alone, and the ready button only on cards
    /// that are owned and not worn. An unowned card must therefore show neither.
    /// </summary>
    private static void AssertWornOnly(ShopScene scene, string id)
    {
        foreach (var card in scene.Section.Cards)
        {
            bool owned = card.item!.IsOwned;
            bool worn = card.item.ID == id;
            Assert.True(card.worn!.ActiveSelf == worn, $"{card.item.ID}: worn mark {(worn ? "missing" : "shown")}");
            Assert.True(card.ready!.GameObject.ActiveSelf == (owned && !worn), $"{card.item.ID}: USE {(owned && !worn ? "missing" : "shown")}");
            // The worn card's outline must differ in colour from the one used for cards that are
            // only owned.
            if (worn)
                Assert.NotEqual(scene.Card(card.item.ID).ownedOutline, card.outline!.color);
        }
    }

    // Both looks of a case sit on the first page of their section.
    [Theory]
    [InlineData(false, "skin_default", "skin_tiger")]
    [InlineData(true, "portal_default", "portal_hive")]
    public void The_worn_card_is_marked_in_place_of_USE_and_the_mark_moves_with_the_choice(bool portals, string free, string other)
    {
        using var scene = new ShopScene();
        Customizer.AddPurchase(other);
        scene.Open();
        if (portals)
        {
            scene.Tap(scene.Shop.nextSection!);
            scene.Game.Host.StepSeconds(0.5f);
        }
        AssertWornOnly(scene, free);

        scene.Tap(scene.Card(other).ready!);
        AssertWornOnly(scene, other);

        // Choosing the free look again shows that the mark can return to a card that has already
        // lost it.
        scene.Tap(scene.Card(free).ready!);
        AssertWornOnly(scene, free);
    }

    [Fact]
    public void The_shop_button_shows_a_newly_worn_skin_at_once_not_at_the_next_level()
    {
        using var scene = new ShopScene();
        var face = scene.Button.GetComponent<WornSkinIcon>()!.image!;
        var free = ShopSettings.Instance!.GetSkin("skin_default")!;
        var frost = ShopSettings.Instance.GetSkin("skin_frost")!;
        Assert.Same(free.ShopIcon, face.sprite);
        Customizer.AddPurchase("skin_frost");
        // Puts the default on explicitly, so that the tap below is what changes the face.
        Customizer.SetCurrentSkin("skin_default");

        scene.Open();
        scene.ShowPageOf("skin_frost");
        scene.Tap(scene.Card("skin_frost").ready!);
        // Read while the shop is still open, so the change cannot come from closing it.
        Assert.Same(frost.ShopIcon, face.sprite);
        scene.Close();
        Assert.Same(frost.ShopIcon, face.sprite);
    }
}
