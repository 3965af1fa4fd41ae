/*
 * Checks the button on an interstitial shown over a running level: the tap must take the card
 * down, log one click and lead to the shop, the castle or back to play. Start boots a headless
 * game with one test promotion and puts its card up; the theory then taps it through the host and
 * looks at where the game ends up.
 */
using Lurker.Desktop.Services;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Tests.Services;

/// <summary>The interstitial's own button over a level in play: it goes where its label says and is counted as a click.</summary>
public sealed class HouseAdActionTests : IDisposable
{
    private HouseAdsHost? _game;

    public void Dispose() => _game?.Dispose();

    private HouseAdsHost Start(string action, string opens, bool castleOpen)
    {
        _game = new HouseAdsHost(s =>
        {
            // With the default promotion removed, the card can only show the one added here, so
            // its label and target are known.
            s.promos.Clear();
            s.promos.Add(new HouseAdsSettings.Promo { title = "ON THE CARD", subtitle = "A test promotion", action = action, opens = opens });
        });
        if (castleOpen)
            Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1);
        _game.Boot();
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Host.Step(3);
        _game.Ads.delayInterstitialOverride = 0f;
        // The first request may be refused, so a second is made; the || skips it when the first
        // one already put the card up.
        Assert.True(_game.Ads.ShowInterstitial(null, -1f, true) || _game.Ads.ShowInterstitial(null, -1f, true), "no interstitial shown");
        Assert.Equal(AdFormat.Interstitial, _game.Network.OnScreen);
        return _game;
    }

    private static int Clicks() => ((MemoryAnalytics)Analytics.Current).Events.Count(e => e.Name == "interstitial_click");

    private static ShopView Shop => Objects.FindObjectsByType<ShopView>(includeInactive: true).Single();

    [Theory]
    [InlineData("OPEN THE SHOP", "shop", "shop")]
    [InlineData("BUILD NOW", "castle", "castle")]
    [InlineData("PLAY NOW", "play", "play")]
    [InlineData("BUILD NOW", "castle", "play (castle still shut)")]
    public void The_interstitial_button_closes_the_card_reports_the_click_and_goes_where_it_says(string action, string opens, string expected)
    {
        // Only the exact word castle opens it: the last case passes "play (castle still shut)", so
        // the castle stays shut and the switch falls to its default branch.
        var game = Start(action, opens, castleOpen: expected == "castle");
        var card = game.Network.View!.Card!;
        Assert.Equal(action, card.Action.GameObject.GetComponentInChildren<Lurker.Platform.UI.Text>()!.text);
        int clicks = Clicks();

        game.Tap(card.Action);
        game.Host.Step(3);

        Assert.Null(game.Network.OnScreen);
        Assert.Equal(clicks + 1, Clicks());
        switch (expected)
        {
            case "shop":
                Assert.True(Shop.IsOpen, "the shop did not open");
                break;
            case "castle":
                Assert.True(game.Host.RunUntil(() => SceneManager.Current.ActiveBuildIndex == SceneIndex.Metagame, 120), "the castle did not open");
                break;
            default:
                Assert.False(Shop.IsOpen);
                Assert.Equal(SceneIndex.Gameplay, SceneManager.Current.ActiveBuildIndex);
                // Time runs at full speed again, so the level is not left paused behind the closed
                // card.
                Assert.Equal(1f, Time.TimeScale);
                break;
        }
    }
}
