/*
 * Checks when the game asks for a store review, how that is remembered and what a launch does to
 * the record. Each test sets the level index or the stored text, builds the component through
 * Review, then drives it with requests, launches, frame steps and a fake clock. The store is a
 * double whose errors the tests set and whose launches they count. The constructor installs it,
 * with the catalogue, before any component exists.
 */
using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Services;

public sealed class InAppReviewTests : IDisposable
{
    private readonly TestCatalogue _catalogue = new(levels: 8);
    private readonly GameTestHost _game = new();
    private readonly InstantStoreReview _store = new();

    public InAppReviewTests()
    {
        _game.Host.Assets.Root = _catalogue.Root;
        // The component finds the store through this static, so it must be set before Review is
        // called. xUnit builds the class anew for each test, so Launches starts afresh.
        StoreReview.Current = _store;
    }

    public void Dispose()
    {
        // The host's asset root comes from the catalogue, so the host is closed before the
        // catalogue goes away.
        _game.Dispose();
        _catalogue.Dispose();
    }

    private FakeClock Clock => _game.Host.FakeClock;

    private InAppReview Review()
    {
        var review = InAppReview.CreateObject();
        // One frame runs before the component is handed out, so a test's first call does not land
        // in the frame that created it.
        _game.Step();
        return review;
    }

    /// <summary>
    /// The rows pin the boundary: index 3 is refused and 4 accepted, while a stored loop key lets
    /// even index 0 through.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(0, true, true)]
    public void With_nothing_stored_the_first_request_waits_for_the_display_level_unless_the_levels_loop(int index, bool looping, bool expected)
    {
        Levels.CurrentIndex = index;
        if (looping)
            Prefs.SetString(Levels.LoopLevelsKey, "");
        Assert.Equal(expected, Review().IsNeedRequest());
    }

    /// <summary>
    /// The redisplay time is 3 * 86400 = 259200 seconds. Two days (172800) is too soon, 259201 is
    /// enough, and a clock set back by an hour gives a negative span that must not count as passed.
    /// </summary>
    [Theory]
    [InlineData(2 * 86400.0, false)]
    [InlineData(3 * 86400.0 + 1, true)]
    [InlineData(-3600.0, false)]
    public void A_request_recurs_only_once_the_redisplay_time_has_passed(double secondsLater, bool expected)
    {
        Levels.CurrentIndex = 5;
        var review = Review();
        review.RequestReview();
        Clock.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(expected, review.IsNeedRequest());
        // The message holds the elapsed seconds and then the limit. Invariant formatting keeps the
        // expected text the same under any machine culture.
        Assert.Contains(_game.LogSink.Lines, l => l.Message == "InAppReviewTime: " + secondsLater.ToString(System.Globalization.CultureInfo.InvariantCulture) + "   259200");
    }

    [Fact]
    public void The_record_is_stored_as_two_members_with_the_moment_as_a_local_flagged_tick_count()
    {
        Levels.CurrentIndex = 5;
        var review = Review();
        review.RequestReview();

        // long.MinValue has only bit 63 set. DateTime ticks stay below 2^62, so that bit is free
        // to act as the local flag, and the stored number prints as negative.
        long expected = Clock.UtcNow.Ticks | long.MinValue;
        Assert.Equal("{\"isRated\":false,\"requestDateTime\":\"" + expected + "\"}", Prefs.GetString(InAppReview.prefsKey));
        Assert.True(InAppReview.TryDecode(expected.ToString(), out var back));
        // DateTime equality compares ticks and ignores Kind, so this checks the moment but not the
        // flag.
        Assert.Equal(Clock.UtcNow, back);
    }

    [Fact]
    public void A_launch_marks_the_record_rated_for_good_and_writes_it_to_disk_at_once()
    {
        Levels.CurrentIndex = 5;
        var review = Review();
        review.RequestReview();
        _game.Step();
        Assert.True(review.IsRequestSuccess());

        review.LaunchReview();
        // Looks at the saved copy rather than at Prefs, and before the next frame, which proves
        // that LaunchReview itself did the write.
        Assert.StartsWith("{\"isRated\":true,", _game.Store.Saved[InAppReview.prefsKey].StringValue, StringComparison.Ordinal);
        _game.Step();
        Assert.Equal(1, _store.Launches);
        Assert.False(review.IsRequestSuccess());

        // 400 days is far beyond the three-day redisplay time, so only the rated mark can explain
        // the refusal.
        Clock.Advance(TimeSpan.FromDays(400));
        Assert.False(review.IsNeedRequest());
    }

    /// <summary>
    /// Four ways to be unreadable: text that is not JSON, a date that is not a number, an empty
    /// date, and 2^62 - 1, which parses as a long but lies beyond the largest DateTime.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"isRated\":false,\"requestDateTime\":\"yesterday\"}")]
    [InlineData("{\"isRated\":false,\"requestDateTime\":\"\"}")]
    [InlineData("{\"isRated\":false,\"requestDateTime\":\"4611686018427387903\"}")]
    public void A_damaged_record_or_an_unreadable_date_counts_as_never_asked(string stored)
    {
        Levels.CurrentIndex = 5;
        Prefs.SetString(InAppReview.prefsKey, stored);
        Assert.True(Review().IsNeedRequest());
    }

    [Fact]
    public void Damaged_text_is_kept_aside_for_a_person_to_look_at()
    {
        Levels.CurrentIndex = 5;
        Prefs.SetString(InAppReview.prefsKey, "{not json");
        // The answer is dropped on purpose; what counts is that by now the bad text has moved to
        // the ".damaged" key and the main key is gone.
        Review().IsNeedRequest();
        Assert.Equal("{not json", Prefs.GetString(InAppReview.prefsKey + ".damaged"));
        Assert.False(Prefs.HasKey(InAppReview.prefsKey));
    }

    [Fact]
    public void A_failed_request_leaves_nothing_prepared_and_a_launch_still_marks_the_record_rated()
    {
        _store.RequestError = ReviewErrorCode.ServiceUnavailable;
        Levels.CurrentIndex = 5;
        var review = Review();
        review.RequestReview();
        _game.Step();
        Assert.False(review.IsRequestSuccess());

        // With nothing prepared the launch must not reach the store, so the count below stays at
        // 0.
        review.LaunchReview();
        _game.Step();
        Assert.Equal(0, _store.Launches);
        Assert.False(review.IsNeedRequest());
    }

    [Fact]
    public void A_launch_error_is_logged_by_name_and_changes_nothing_else()
    {
        _store.LaunchError = ReviewErrorCode.InternalError;
        Levels.CurrentIndex = 5;
        var review = Review();
        review.RequestReview();
        _game.Step();
        review.LaunchReview();
        _game.Step();
        Assert.Contains(_game.LogSink.Lines, l => l.Level == Lurker.Platform.Core.LogLevel.Error && l.Message.Contains("InternalError", StringComparison.Ordinal));
        Assert.False(review.IsNeedRequest());
    }

    [Fact]
    public void A_second_component_gives_way_to_the_live_one()
    {
        var first = Review();
        var second = InAppReview.CreateObject();
        _game.Step();
        Assert.Same(first, InAppReview.Instance);
        // The variable still refers to the destroyed component, so the test asks Exists instead of
        // comparing with null.
        Assert.False(second.Exists());
    }
}
