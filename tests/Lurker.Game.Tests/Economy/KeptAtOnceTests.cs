using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Economy;

/// <summary>
/// What the player paid for or was given reaches the store in the same frame. Purchases and rewards used to wait for
/// the next timed save, up to a second, so a crash or a killed window in that second lost a skin already paid for.
/// </summary>
public sealed class KeptAtOnceTests
{
    public static TheoryData<string> Gains => new() { "bought for coins", "unlocked by an ad", "granted by progression", "paid by the win ad" };

    [Theory]
    [MemberData(nameof(Gains))]
    public void A_gain_is_on_the_store_before_the_next_frame(string gain)
    {
        using var scene = new ShopScene(coins: 100);
        var act = Prepare(scene, gain);
        // Whatever was waiting is written, so only the gain itself is left to save.
        scene.Game.Host.StepSeconds(1.5f);
        Prefs.WaitForBackgroundWrites();
        int saves = scene.Game.Store.SaveCount;

        act();
        Prefs.WaitForBackgroundWrites();

        Assert.True(scene.Game.Store.SaveCount > saves, "nothing was written");
        var saved = scene.Game.Store.Saved;
        Assert.Equal(Prefs.GetString(Customizer.Key, ""), saved.TryGetValue(Customizer.Key, out var c) ? c.StringValue : "");
        Assert.Equal(ResourcesSystem.Coins, saved.TryGetValue(MoneyResource.MoneyKey, out var m) ? m.IntValue : 0);
    }

    /// <summary>Brings the scene to the moment before the gain and returns the gain itself.</summary>
    private static Action Prepare(ShopScene scene, string gain)
    {
        switch (gain)
        {
            case "bought for coins":
            {
                scene.Open();
                var tiger = scene.Card("skin_tiger");
                return () =>
                {
                    tiger.TryBuy();
                    Assert.True(Customizer.IsPurchased("skin_tiger"));
                };
            }
            case "unlocked by an ad":
            {
                scene.Open();
                scene.Tap(scene.Shop.nextSection!);
                scene.Game.Host.StepSeconds(0.2f);
                return () =>
                {
                    Advertisement.Instance!.Broadcast(new AdPlacement(AdPlacement.Placement_BuySkin, "portal_arcane"), true);
                    Assert.True(Customizer.IsPurchased("portal_arcane"));
                };
            }
            case "granted by progression":
            {
                var frost = ShopSettings.Instance!.GetSkin("skin_frost")!;
                SkinsProgression.Instance!.SetCurrentProgression(frost, 70);
                LevelSystem.Win();
                scene.Game.Host.StepSeconds(0.4f + SkinProgressionView.RewardDelay + 0.2f);
                return () =>
                {
                    Advertisement.Instance!.Broadcast(new AdPlacement(AdPlacement.Placement_SkinProgression, ""), true);
                    Assert.True(Customizer.IsPurchased("skin_frost"));
                };
            }
            case "paid by the win ad":
            {
                LevelSystem.EatCounterAdd(11, 0);
                LevelSystem.EatCounterAdd(1, 1);
                scene.Game.Host.StepSeconds(0.7f);
                int before = 0;
                return () =>
                {
                    before = ResourcesSystem.Coins;
                    Advertisement.Instance!.Broadcast(new AdPlacement(AdPlacement.Placement_LevelWin, ""), true);
                    Assert.True(ResourcesSystem.Coins > before);
                };
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(gain), gain, "no such gain");
        }
    }
}
