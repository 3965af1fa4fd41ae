/*
 * Drives the desktop's store review dialog in a headless game, from request through launch to the
 * player's answer. `Launch` runs the two-step flow and hands back an operation that stays pending
 * until the dialog is answered; each test then answers by taps or direct calls and checks the
 * operation's result, and two of them the analytics event as well.
 */
using System.Numerics;
using Lurker.Desktop.Services;
using Lurker.Game;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Tests.Services;

public sealed class DesktopStoreReviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DesktopStoreReview _store = new();

    public DesktopStoreReviewTests()
    {
        // Preferences are put in memory before the game is installed, so no test reads or writes
        // stored ones.
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(_host);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The property hides the static class of the same name, hence the full name. The cast throws
    /// unless the game runs with in-memory analytics.
    /// </summary>
    private MemoryAnalytics Analytics => (MemoryAnalytics)Lurker.Platform.Services.Analytics.Current;

    private void Tap(Component target)
    {
        // A tap is only a screen position, so on a hidden target it would miss silently; this
        // check names the target instead.
        Assert.True(target.GameObject.ActiveInHierarchy, $"'{target.GameObject.Name}' is not on screen");
        var at = target.Transform.Position;
        _host.Tap(new Vector2(at.X, at.Y));
    }

    private ReviewOperation<bool> Launch()
    {
        var prepared = _store.RequestReviewFlow();
        Assert.True(prepared.IsDone);
        Assert.Equal(ReviewErrorCode.NoError, prepared.Error);
        // The launch needs the result of the finished request, so the order is fixed. Thirty
        // frames on, it must still be pending, as only an answer completes it.
        var launch = _store.LaunchReviewFlow(prepared.Result!);
        _host.Step(30);
        Assert.False(launch.IsDone);
        return launch;
    }

    [Fact]
    public void Stars_then_Send_answer_the_launch_and_land_in_analytics()
    {
        var launch = Launch();
        var dialog = _store.Open!;
        Tap(dialog.sendButton!);
        Assert.False(launch.IsDone); // nothing chosen yet
        // Stars are indexed from zero, so index 3 is the fourth star and gives a rating of 4.
        Tap(dialog.stars[3]);
        Assert.Equal(4, dialog.Stars);
        Tap(dialog.sendButton!);

        Assert.True(launch.IsDone);
        Assert.True(launch.Result);
        var answer = Assert.Single(Analytics.Events, e => e.Name == DesktopStoreReview.ResultEvent);
        Assert.Contains(answer.Parameters, p => p.Key == "stars" && Equals(p.Value, 4));
        Assert.Contains(answer.Parameters, p => p.Key == "answer" && Equals(p.Value, "sent"));
        // The operation completes within the tap, but the dialog is checked for removal only after
        // one more frame.
        _host.Step();
        Assert.False(dialog.Exists());
        Assert.Null(_store.Open);
    }

    [Fact]
    public void Not_now_answers_with_no_stars_once()
    {
        var launch = Launch();
        var dialog = _store.Open!;
        Tap(dialog.notNowButton!);
        // A second answer, called directly as the dialog may no longer take taps, must not add
        // another event.
        dialog.NotNow();

        Assert.True(launch.IsDone);
        Assert.False(launch.Result);
        var answer = Assert.Single(Analytics.Events, e => e.Name == DesktopStoreReview.ResultEvent);
        Assert.Contains(answer.Parameters, p => p.Key == "answer" && Equals(p.Value, "not_now"));
    }

    [Fact]
    public void The_dialog_stays_up_across_a_scene_load()
    {
        var launch = Launch();
        // The launch is begun in one scene and answered in another, so both the dialog and its
        // pending operation have to outlive the load.
        _host.Scenes.LoadScene(1);
        _host.Step(3);
        Assert.True(_store.Open.Exists());
        _store.Open!.Choose(5);
        _store.Open.Send();
        Assert.True(launch.Result);
    }
}
