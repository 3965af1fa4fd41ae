using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI.Review;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.UI;

public sealed class ReviewPopupTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new(levels: 8, eatRequired: 1);
    private readonly GameTestHost _game = new();
    private readonly InstantStoreReview _store = new();

    public ReviewPopupTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        StoreReview.Current = _store;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
        _catalogue.Dispose();
    }

    private LevelSystem Play(int index)
    {
        Prefs.SetInt(Levels.CurrentKey, index);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(2);
        return LevelSystem.Instance!;
    }

    private ReviewPopup Win(LevelSystem system)
    {
        LevelSystem.EatCounterAdd(5, 1);
        _game.Step(2);
        Assert.True(system.IsWon);
        return system.winView!.reviewPopup!;
    }

    private int InterstitialRequests => _game.LogSink.Lines.Count(l => l.Message == "TARN - ShowInterstitial");

    // A win moves the stored place on at once: the level just before the display level must not ask.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Before_the_display_level_the_win_screen_keeps_Next_and_asks_nothing(int index)
    {
        var system = Play(index);
        var popup = Win(system);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(system.winView!.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Equal(0, _store.Requests);
    }

    [Fact]
    public void From_the_display_level_the_popup_takes_Next_s_place_and_the_store_prepares_its_dialog()
    {
        var system = Play(4);
        var popup = Win(system);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(system.winView!.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Equal(1, _store.Requests);
        Assert.True(InAppReview.Instance!.IsRequestSuccess());
    }

    [Theory]
    [InlineData("Accept", 0, 1, true)]
    [InlineData("Dismiss", 0, 0, false)]
    [InlineData("Close", 1, 0, false)]
    public void Each_answer_moves_on_once_and_only_Close_lets_an_interstitial_follow(string answer, int interstitials, int launches, bool rated)
    {
        var system = Play(4);
        var popup = Win(system);
        int before = InterstitialRequests;
        Action press = answer switch
        {
            "Accept" => popup.Accept,
            "Dismiss" => popup.Dismiss,
            _ => popup.Close,
        };
        press();
        press();
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 20));
        _game.Step();

        Assert.Equal(interstitials, InterstitialRequests - before);
        Assert.Equal(launches, _store.Launches);
        Assert.False(InAppReview.Instance!.IsRequestSuccess());
        Assert.Equal(rated, Prefs.GetString(InAppReview.prefsKey).Contains("\"isRated\":true", StringComparison.Ordinal));
        Assert.Equal(5, Levels.CurrentIndex);
    }

    [Fact]
    public void Accept_marks_the_record_rated_even_when_the_store_prepared_nothing()
    {
        _store.RequestError = ReviewErrorCode.ServiceUnavailable;
        var system = Play(4);
        var popup = Win(system);
        Assert.False(InAppReview.Instance!.IsRequestSuccess());
        popup.Accept();
        _game.Step();
        Assert.Equal(0, _store.Launches);
        Assert.False(InAppReview.Instance!.IsNeedRequest());
    }

    [Fact]
    public void Dismissing_does_not_ask_again_on_a_win_the_next_day()
    {
        var system = Play(4);
        Win(system).Dismiss();
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 20));
        _game.Step();
        _game.Host.FakeClock.Advance(TimeSpan.FromDays(1));
        var next = LevelSystem.Instance!;
        Assert.False(Win(next).GameObject.ActiveSelf);
        Assert.Equal(1, _store.Requests);
    }
}
