/*
 * Checks how the coin label catches up with the stored balance, either by counting directly or
 * after flying coins land. The registry holds the balance and the view holds the number shown;
 * UpdateView copies one to the other at once, while UpdateCoins and DropCoins move there over
 * time. Tests choose the frame length and MainOptions.AddCoinsTime together, so that counts can be
 * checked frame by frame.
 */
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Economy;

public sealed class CoinsViewTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ResourcesSystem _registry;
    private readonly CoinsView _view;

    public CoinsViewTests()
    {
        // One frame per 0.05 s, so each wait of a 1.5 s count-up over 30 coins is exactly one frame.
        _game.Host.FixedDeltaTime = 0.05f;
        MainOptions.AddCoinsTime = 1.5f;
        _registry = ResourcesSystem.CreateObject();
        var canvas = UIFactory.CreateCanvas("Canvas");
        _view = CoinsCounter.Build(canvas.Transform);
    }

    public void Dispose() => _game.Dispose();

    private string Shown => _view.value!.text;

    /// <summary>
    /// Changes the registry only; the label keeps its old number until the view is told to update.
    /// </summary>
    private void Balance(int coins) => _registry.SetResource<MoneyResource>(coins);

    [Fact]
    public void Counting_up_shows_the_first_coin_at_once_then_one_coin_per_wait_in_real_time()
    {
        Balance(100);
        _view.UpdateView();
        Balance(130);
        // Gameplay is paused with a live TimeScaler, so the count can go on only if its waits
        // ignore game time.
        TimeScaler.GameplayPaused = true;
        new SceneObject("Time Scaler").AddComponent<TimeScaler>();
        _view.UpdateCoins();
        Assert.Equal("101", Shown);
        // The first coin shows at once, so 28 frames lead from 101 to 129 and one more ends at
        // 130.
        _game.Step(28);
        Assert.Equal("129", Shown);
        _game.Step();
        Assert.Equal("130", Shown);
        _game.Step(5);
        Assert.Equal("130", Shown);
    }

    [Fact]
    public void Counting_down_and_restarting_mid_count_go_on_from_the_number_shown()
    {
        // Ten coins in 0.5 s again give one frame per wait.
        MainOptions.AddCoinsTime = 0.5f;
        Balance(100);
        _view.UpdateView();
        Balance(90);
        _view.UpdateCoins();
        Assert.Equal("99", Shown);
        _game.Step(3);
        Assert.Equal("96", Shown);

        // The restart goes on from 96, not from 100 or 90, so its first coin shows 97.
        Balance(200);
        _view.UpdateCoins();
        Assert.Equal("97", Shown);
        _game.Step(400);
        Assert.Equal("200", Shown);
    }

    [Fact]
    public void Nothing_happens_when_the_number_shown_is_the_balance_or_there_is_no_registry()
    {
        Balance(42);
        _view.UpdateView();
        _view.UpdateCoins();
        // A sequence that was never created counts as not running.
        Assert.False(_view.updateCoinsSequence?.IsRunning ?? false);
        Assert.Equal("42", Shown);

        Objects.Destroy(_registry.GameObject);
        _game.Step();
        _view.UpdateView();
        _view.UpdateCoins();
        _game.Step(5);
        Assert.Equal("42", Shown);
    }

    /// <summary>
    /// The first coin lands after ten frames of 0.1 s, which leaves four in the air and moves the
    /// label off 10.
    /// </summary>
    [Fact]
    public void A_drop_flies_its_coins_and_the_first_to_land_starts_the_count()
    {
        _game.Host.FixedDeltaTime = 0.1f;
        Balance(10);
        _view.UpdateView();
        Balance(15);
        _view.DropCoins();
        int Flying() => _view.GameObject.GetComponentsInChildren<Image>(includeInactive: false).Count(i => i.GameObject.Name == "Flying Coin(Clone)");
        Assert.Equal(1, Flying());
        _game.Step(8); // coins leave at 0.0, 0.2 … 0.8 s and fly for 1 s
        Assert.Equal(5, Flying());
        Assert.Equal("10", Shown);
        _game.Step(2);
        Assert.Equal(4, Flying());
        Assert.NotEqual("10", Shown);
        _game.Step(30);
        Assert.Equal(0, Flying());
        Assert.Equal("15", Shown);
    }

    /// <summary>
    /// Six coins are up for a balance of 3, so the coins flown do not set the total; the label
    /// still ends on the balance.
    /// </summary>
    [Fact]
    public void A_second_drop_stops_the_first_ones_coins_but_those_in_flight_still_land_and_count()
    {
        _game.Host.FixedDeltaTime = 0.1f;
        Balance(0);
        _view.UpdateView();
        Balance(3);
        _view.DropCoins();
        _game.Step(2);
        _view.DropCoins();
        int Flying() => _view.GameObject.GetComponentsInChildren<Image>(includeInactive: false).Count(i => i.GameObject.Name == "Flying Coin(Clone)");
        Assert.Equal(3, Flying());
        // 0.9 s on: the first drop's two coins and four of the second are up; the first drop sent no more.
        _game.Step(7);
        Assert.Equal(6, Flying());
        _game.Step(60);
        Assert.Equal(0, Flying());
        Assert.Equal("3", Shown);
    }
}
