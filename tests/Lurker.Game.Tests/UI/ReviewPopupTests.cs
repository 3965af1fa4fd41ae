/*
 * Wins levels of a small catalogue and checks when the rating popup stands in for the Next button,
 * what each of its answers sets going and what is stored afterwards. Play loads a level by
 * zero-based index, and Win then swallows its one human and hands back the win view's popup.
 * ReviewScene puts a counting store review in place, so requests and launches are read from it,
 * while interstitials are counted from the log. xUnit builds the class anew for each case, so the
 * counts start from zero.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI.Review;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.UI;

public sealed class ReviewPopupTests : IDisposable
{
    private readonly ReviewScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private LevelSystem Play(int index) => _scene.Play(index);

    private ReviewPopup Win(LevelSystem system)
    {
        _scene.Win(system);
        return system.winView!.reviewPopup!;
    }

    /// <summary>
    /// Found by exact log text over the whole life of the scene, so a test that wants those caused
    /// by one press subtracts the count taken before it.
    /// </summary>
    private int InterstitialRequests => _scene.Game.LogSink.Lines.Count(l => l.Message == "TARN - ShowInterstitial");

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
        Assert.Equal(0, _scene.Store.Requests);
    }

    [Fact]
    public void From_the_display_level_the_popup_takes_Next_s_place_and_the_store_prepares_its_dialog()
    {
        var system = Play(4);
        var popup = Win(system);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(system.winView!.nextLevelButton!.GameObject.ActiveSelf);
        Assert.Equal(1, _scene.Store.Requests);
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
        // Pressed twice with no frame between, as a double tap would: the second press must add no
        // launch, no interstitial and no further level, so index 4 ends at 5 and not 6.
        press();
        press();
        Assert.True(_scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 20));
        _scene.Game.Step();

        Assert.Equal(interstitials, InterstitialRequests - before);
        Assert.Equal(launches, _scene.Store.Launches);
        Assert.False(InAppReview.Instance!.IsRequestSuccess());
        Assert.Equal(rated, Prefs.GetString(InAppReview.prefsKey).Contains("\"isRated\":true", StringComparison.Ordinal));
        Assert.Equal(5, Levels.CurrentIndex);
    }

    [Fact]
    public void Accept_marks_the_record_rated_even_when_the_store_prepared_nothing()
    {
        // Set before the level is won, because the request goes out as the win screen comes up.
        _scene.Store.RequestError = ReviewErrorCode.ServiceUnavailable;
        var system = Play(4);
        var popup = Win(system);
        Assert.False(InAppReview.Instance!.IsRequestSuccess());
        popup.Accept();
        _scene.Game.Step();
        Assert.Equal(0, _scene.Store.Launches);
        Assert.False(InAppReview.Instance!.IsNeedRequest());
    }

    [Fact]
    public void Dismissing_does_not_ask_again_on_a_win_the_next_day()
    {
        var system = Play(4);
        Win(system).Dismiss();
        Assert.True(_scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 20));
        _scene.Game.Step();
        _scene.Game.Host.FakeClock.Advance(TimeSpan.FromDays(1));
        var next = LevelSystem.Instance!;
        // This is the win of the following level, a day later, yet the store's count stays at the
        // one request of the first win.
        Assert.False(Win(next).GameObject.ActiveSelf);
        Assert.Equal(1, _scene.Store.Requests);
    }
}
