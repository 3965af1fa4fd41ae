/*
 * Checks that a win pays the attempt's coins into the stored balance once, and that coin sums stop
 * at the int maximum. Each test loads the gameplay scene, feeds swallows to
 * LevelSystem.EatCounterAdd until the quota of three is met, then reads the balance through
 * ResourcesSystem and, in the first test, Prefs as well.
 */
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Tests.Flow;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Economy;

public sealed class WinPaymentTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new();
    private readonly GameTestHost _game = new();

    public WinPaymentTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    [Fact]
    public void A_win_pays_the_levels_coins_into_the_stored_balance_once_and_it_outlives_the_reload()
    {
        Prefs.SetInt(MoneyResource.MoneyKey, 40);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        var first = LevelSystem.Instance;
        LevelSystem.EatCounterAdd(5, 1);
        LevelSystem.EatCounterAdd(7, 1);
        LevelSystem.EatCounterAdd(9, 1);
        // The first three swallows meet the quota with 5 + 7 + 9 = 21 coins, so 40 becomes 61.
        // This fourth one comes after the payment and must leave the balance alone.
        LevelSystem.EatCounterAdd(100, 1);
        Assert.Equal(61, ResourcesSystem.Coins);
        Assert.Equal(61, Prefs.GetInt(MoneyResource.MoneyKey));

        var registry = ResourcesSystem.Instance;
        LevelSystem.LoadNextLevel(false);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != first, 30));
        Assert.Same(registry, ResourcesSystem.Instance);
        Assert.Equal(61, ResourcesSystem.Coins);
    }

    [Fact]
    public void The_coins_of_an_attempt_stop_at_the_int_maximum()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step();
        LevelSystem.EatCounterAdd(int.MaxValue, 1);
        LevelSystem.EatCounterAdd(int.MaxValue, 1);
        Assert.Equal(int.MaxValue, LevelSystem.Instance!.Coins);
        // The third swallow wins with the sum already at the maximum, so neither the sum nor the
        // payment may wrap to a negative number.
        LevelSystem.EatCounterAdd(1, 1);
        Assert.Equal(int.MaxValue, ResourcesSystem.Coins);
    }
}
