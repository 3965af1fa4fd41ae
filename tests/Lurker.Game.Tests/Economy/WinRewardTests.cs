using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Economy;

/// <summary>The flow pays a won level: its coins at the win, the rest of a watched advertisement's reward once.</summary>
public sealed class WinRewardTests
{
    [Fact]
    public void The_advertisement_reward_is_paid_once_per_attempt_and_saved_at_once()
    {
        using var scene = new ShopScene(coins: 100);
        LevelSystem.EatCounterAdd(12, 1);
        Assert.Equal(112, ShopScene.Coins);
        Prefs.WaitForBackgroundWrites();
        Assert.Equal(48, LevelSystem.AdRewardWith(4));

        Assert.True(LevelSystem.PayAdReward(4));
        Assert.Equal(148, ShopScene.Coins);
        Prefs.WaitForBackgroundWrites();
        Assert.Equal(148, scene.Game.Store.Saved[MoneyResource.MoneyKey].IntValue);

        // A second answer for the same win (the network said yes twice) pays nothing more.
        Assert.False(LevelSystem.PayAdReward(4));
        Assert.Equal(148, ShopScene.Coins);
    }

    [Theory]
    [InlineData(12, 3, 36)]
    [InlineData(0, 5, 0)]
    [InlineData(1_000_000_000, 5, int.MaxValue)]
    public void The_whole_reward_is_the_coins_times_the_multiplier_held_at_the_top(int coins, int multiplier, int expected)
    {
        Assert.Equal(expected, WinReward.WithMultiplier(coins, multiplier));
    }

    [Fact]
    public void Without_a_registry_nothing_is_paid()
    {
        using var game = new GameTestHost();
        Assert.False(WinReward.PayCoins(5));
        Assert.False(WinReward.PayRestWithMultiplier(5, 3));
        Assert.False(LevelSystem.PayAdReward(3));
    }
}
