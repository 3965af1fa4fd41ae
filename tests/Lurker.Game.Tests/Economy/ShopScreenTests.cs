/*
 * Exercises the shop window inside a ShopScene, mostly by tapping its drawn controls, then reads
 * the cards, paging, coin balance and worn looks. Cards come from the section on show, so a test
 * switches section or reopens the shop before looking up a card that was not there. Customizer,
 * ShopSettings, Advertisement and Screen are reached through static members, so a scene has to
 * exist before they are used and is disposed when its test ends. Page turns and advertisements
 * take game time, hence the StepSeconds calls before their results are read.
 */
using Lurker.Game.Economy;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Pages;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Economy;

/// <summary>The shop on the gameplay screen, used by taps where its controls are drawn.</summary>
public sealed class ShopScreenTests
{
    /// <summary>
    /// The last two cases pin the boundary: a height of 1.7 times the width (1700 / 1000) is still
    /// wide, while 1701 / 1000 is not.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1536, 2048, true)]
    [InlineData(1000, 1700, true)]
    [InlineData(1000, 1701, false)]
    public void The_window_shape_chooses_two_rows_for_tall_windows_and_one_row_with_a_smaller_preview_elsewhere(int width, int height, bool wide)
    {
        using var scene = new ShopScene(width: width, height: height);
        scene.Open();
        var shop = scene.Shop;
        Assert.Equal(wide, shop.IsWideLayout);
        // With six cards to a page, six columns make one row and three columns make two.
        Assert.Equal(wide ? 6 : 3, scene.Section.pageTemplate!.GetComponent<CardGrid>()!.columns);
        Assert.Equal(wide ? 0.8f : 1f, shop.previewView!.Transform.LocalScale.X, 3);
        var preview = shop.previewView.GameObject.GetComponent<ShopPreview>()!;
        var at = preview.GameObject.GetComponent<Lurker.Platform.UI.RectTransform>()!.anchoredPosition;
        // Comparing two booleans checks both directions: a wide window must put the preview at the
        // alternative height, and a tall one must not.
        Assert.Equal(wide, at.Y == preview.alternativePosition.Y);
    }

    /// <summary>
    /// The layout is chosen at opening, so the size changes while the shop is closed and is judged
    /// only after the second Open.
    /// </summary>
    [Fact]
    public void A_window_resized_between_openings_gets_the_area_that_fits_it_then()
    {
        using var scene = new ShopScene(width: 1080, height: 1920);
        scene.Open();
        Assert.False(scene.Shop.IsWideLayout);
        scene.Close();
        Assert.False(scene.Shop.GameObject.ActiveSelf);
        Screen.Width = 1536;
        Screen.Height = 2048;
        scene.Open();
        Assert.True(scene.Shop.IsWideLayout);
        // Finding exactly one ShopItems shows that the tall area from the first opening is not
        // still there beside the wide one.
        Assert.Single(Lurker.Platform.Scene.Objects.FindObjectsByType<ShopItems>());
        Assert.NotEmpty(scene.Section.Cards);
    }

    [Fact]
    public void Skins_won_by_progress_stay_hidden_until_won_and_the_rest_fill_pages_of_six()
    {
        using var scene = new ShopScene();
        scene.Open();
        var cards = scene.Section.Cards;
        Assert.DoesNotContain(cards, c => c.item!.PriceType == ShopItemPriceType.Progress);
        Assert.Equal(8, cards.Count);
        // GroupBy keeps the order in which pages first appear, so this checks page order as well
        // as size: 6 cards, then the remaining 2.
        Assert.Equal(new[] { 6, 2 }, cards.GroupBy(ShopScene.PageOf).Select(g => g.Count()));
        Assert.True(scene.Game.LogSink.Contains("Frost hidden from shop"));

        scene.Close();
        // Ownership changes while the shop is closed, and the card is looked up again after
        // reopening because the earlier list was asserted to hold no progress skins.
        Customizer.AddPurchase("skin_frost");
        scene.Open();
        var frost = scene.Card("skin_frost");
        // Frost is owned but was not put on, so its card offers the ready button and an outline
        // instead of the lock.
        Assert.True(frost.ready!.GameObject.ActiveSelf && frost.ready.interactable);
        Assert.True(frost.outline!.GameObject.ActiveSelf);
        Assert.False(frost.locked!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_page_size_of_zero_or_less_is_logged_once_and_taken_as_one(int itemsOnPage)
    {
        using var scene = new ShopScene();
        scene.Open();
        var section = scene.Section;
        section.itemsOnPage = itemsOnPage;
        // Building twice with the same bad value is what tests the "once": the error count below
        // must stay at 1.
        section.Build();
        section.Build();
        scene.Game.Step();
        Assert.Equal(8, section.Cards.Count);
        // A page size taken as one gives each of the 8 cards its own page, numbered 0 to 7 in card
        // order.
        Assert.Equal(Enumerable.Range(0, 8), section.Cards.Select(ShopScene.PageOf));
        Assert.Equal(1, scene.Game.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("itemsOnPage")));
    }

    [Fact]
    public void The_section_arrows_wrap_round_and_retitle_the_window()
    {
        using var scene = new ShopScene();
        scene.Open();
        var shop = scene.Shop;
        Assert.Equal("SKINS", shop.title!.text);
        scene.Tap(shop.nextSection!);
        Assert.Equal("PORTALS", shop.title.text);
        Assert.IsType<PortalSectionView>(scene.Section);
        // There are two sections, so a second step forward wraps to the skins, and the step back
        // after it wraps the other way to the portals.
        scene.Tap(shop.nextSection!);
        Assert.IsType<SkinSectionView>(scene.Section);
        scene.Tap(shop.prevSection!);
        Assert.Equal("PORTALS", shop.title.text);
    }

    [Fact]
    public void The_pages_turn_with_the_arrows_and_with_a_swipe_and_the_dots_follow()
    {
        using var scene = new ShopScene();
        scene.Open();
        var paging = scene.Section.GameObject.GetComponent<PagesScroll>()!;
        Assert.Equal(2, paging.PagesCount);
        // An arrow with nowhere to go is hidden: the previous one on the first page and, after the
        // turn, the next one on the last.
        Assert.False(paging.prevPage!.GameObject.ActiveSelf);
        scene.Tap(paging.nextPage!);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.Equal(1, paging.GetCurrentPage());
        Assert.False(paging.nextPage!.GameObject.ActiveSelf);
        Assert.True(paging.pagesIndicator!.indicators[1].indicatorOn!.GameObject.ActiveSelf);
        Assert.False(paging.pagesIndicator.indicators[0].indicatorOn!.GameObject.ActiveSelf);

        // A swipe to the right of more than a tenth of the screen goes back a page.
        var view = paging.scrollRect!.RectTransform.WorldRect;
        // The drag starts left of centre to leave room for its travel of 0.3 screen widths, three
        // times the tenth needed; on a screen 1000 wide that is 300 against 100.
        var from = new System.Numerics.Vector2(view.X + view.Width * 0.3f, view.Y + view.Height * 0.5f);
        scene.Game.Host.Drag(from, from + new System.Numerics.Vector2(Screen.Width * 0.3f, 0f), 12);
        scene.Game.Host.StepSeconds(0.8f);
        Assert.Equal(0, paging.GetCurrentPage());
    }

    [Fact]
    public void Buying_a_skin_takes_its_price_and_puts_it_on_the_arm_the_preview_and_the_card_at_once_and_only_once()
    {
        using var scene = new ShopScene(coins: 100);
        scene.Open();
        var tiger = scene.Card("skin_tiger");
        Assert.Equal("50", tiger.price!.text);
        scene.Tap(tiger.buy!);

        Assert.Equal(50, ShopScene.Coins);
        Assert.True(Customizer.IsPurchased("skin_tiger"));
        Assert.Equal("skin_tiger", Customizer.GetCurrentSkin());
        Assert.StartsWith("Tiger Skin", Lurker.Game.Tentacle.Tentacle.Instance!.SkinGFX!.Name);
        // Same compares references, so the preview must show the very icon object the item holds.
        Assert.Same(tiger.item!.ShopIcon, ShopPreview.Instance!.tentacle!.sprite);
        // Bought and worn: the card says so in USE's place.
        Assert.True(tiger.worn!.ActiveSelf && tiger.outline!.GameObject.ActiveSelf);
        Assert.False(tiger.ready!.GameObject.ActiveSelf);
        Assert.False(tiger.buy!.GameObject.ActiveSelf);
        // This is the balance, not the price: 100 - 50 happens to leave the same number that the
        // card showed as its cost.
        Assert.Equal("50", scene.Shop.coinsView!.value!.text);

        // A second press that lands before the card changes buys nothing more.
        tiger.TryBuy();
        // The 50 coins left would cover the price a second time, so a shortage of coins cannot be
        // what stops the repeat.
        Assert.Equal(50, ShopScene.Coins);
    }

    [Fact]
    public void Without_enough_coins_the_buy_button_does_nothing()
    {
        // One coin short of the tiger's price of 50, the closest balance that must still be
        // refused.
        using var scene = new ShopScene(coins: 49);
        scene.Open();
        var tiger = scene.Card("skin_tiger");
        scene.Tap(tiger.buy!);
        Assert.Equal(49, ShopScene.Coins);
        Assert.False(Customizer.IsPurchased("skin_tiger"));
        Assert.True(tiger.buy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_unlocks_its_own_card_once_and_a_result_for_another_card_changes_nothing()
    {
        using var scene = new ShopScene();
        scene.Open();
        scene.Tap(scene.Shop.nextSection!);
        var arcane = scene.Card("portal_arcane");
        Assert.True(arcane.ads!.GameObject.ActiveSelf && arcane.ads.interactable);

        // Each broadcast matches the arcane card in one half only: first the right placement with
        // another item's id, then the right id with another placement. Both halves have to match
        // for an unlock.
        Advertisement.Instance!.Broadcast(new AdPlacement(AdPlacement.Placement_BuySkin, "portal_forge"), true);
        Advertisement.Instance.Broadcast(new AdPlacement(AdPlacement.Placement_LevelWin, "portal_arcane"), true);
        Assert.False(Customizer.IsPurchased("portal_arcane"));

        scene.Tap(arcane.ads);
        scene.Game.Host.StepSeconds(0.2f);
        Assert.Contains(scene.Network.Shows, s => s.Format == AdFormat.Rewarded);
        // Closing with the reward earned delivers the successful result; until then the tap has
        // only started the advertisement.
        scene.Network.Close(earnReward: true);
        Assert.True(Customizer.IsPurchased("portal_arcane"));
        Assert.Equal(PortalRim.Runes, Lurker.Game.Tentacle.Tentacle.Instance!.PortalGFX!.GetComponent<TentaclePortal>()!.rimShape);
        Assert.True(arcane.worn!.ActiveSelf);

        // The player goes back to the plain portal; the same result coming again does not switch it back.
        scene.Tap(scene.Card("portal_default").ready!);
        // The portal is already owned by now, so a repeated result must neither unlock nor wear it
        // again; otherwise the player's later choice would be overwritten.
        Advertisement.Instance.Broadcast(new AdPlacement(AdPlacement.Placement_BuySkin, "portal_arcane"), true);
        Assert.Equal("portal_default", Customizer.GetCurrentPortal());
    }

    [Fact]
    public void An_ad_not_watched_to_the_end_unlocks_nothing_and_offline_the_ad_button_cannot_be_pressed()
    {
        using var scene = new ShopScene();
        scene.Open();
        var seaweed = scene.Card("skin_seaweed");
        scene.Tap(seaweed.ads!);
        scene.Game.Host.StepSeconds(0.2f);
        // The advertisement was shown but its reward was not earned, so the card must keep
        // offering it.
        scene.Network.Close(earnReward: false);
        Assert.False(Customizer.IsPurchased("skin_seaweed"));
        Assert.True(seaweed.ads!.GameObject.ActiveSelf);

        scene.Close();
        InternetConnectionCheck.Offline = true;
        try
        {
            scene.Game.Step();
            // Going offline brings up the connection panel after a step, and its play-offline
            // button is pressed before the shop is opened again.
            scene.Tap(Lurker.Game.UI.Connection.InternetConn.Current!.playOfflineButton!);
            scene.Open();
            Assert.False(scene.Card("skin_seaweed").ads!.interactable);
        }
        finally
        {
            // The flag is static and would outlive this test, so it is reset even when an
            // assertion above fails.
            InternetConnectionCheck.Offline = false;
        }
    }

    [Fact]
    public void The_shop_pauses_play_while_open()
    {
        using var scene = new ShopScene();
        scene.Open();
        Assert.True(TimeScaler.GameplayPaused);
        scene.Close();
        // Closing must clear the pause flag as well as hide the window, or play would stay stopped
        // behind a closed shop.
        Assert.False(TimeScaler.GameplayPaused);
        Assert.False(scene.Shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_blinks_as_soon_as_a_coin_item_becomes_affordable_and_leaves_when_the_arm_moves()
    {
        using var scene = new ShopScene(coins: 20);
        var button = scene.Button;
        int cheapest = ShopSettings.Instance!.AllItems.Where(i => i.PriceType == ShopItemPriceType.Coins).Min(i => i.Price);
        // Guards the numbers below: with 20 coins nothing is affordable, and the 10 added later
        // reach the cheapest price exactly.
        Assert.Equal(30, cheapest);
        Assert.True(button.animator!.IsInState(ShopButton.IdleState));
        Assert.False(button.canBuy!.ActiveSelf);

        // 20 + 10 = 30 equals the lowest price, so having just enough already counts as
        // affordable. The button is read with no Refresh or game step in between.
        ResourcesSystem.Instance!.AddResource<MoneyResource>(10);
        Assert.True(button.animator.IsInState(ShopButton.BlinkState));
        Assert.True(button.canBuy.ActiveSelf);

        // Owned items do not count.
        Customizer.AddPurchase("skin_candy");
        // Once the candy skin is owned, no unowned coin item is left within 30 coins, so the
        // recomputed state goes back to idle.
        button.Refresh();
        Assert.True(button.animator.IsInState(ShopButton.IdleState));

        // The move event is raised directly, which tests the button's reaction without steering
        // the arm.
        Lurker.Game.Tentacle.Tentacle.OnMove?.Invoke();
        Assert.False(button.GameObject.ActiveSelf);
    }
}
