/*
 * Follows one player through six levels in a headless host and checks that screens, saved coins,
 * advertisements and analytics agree at each stage. The long test is one chain: each part starts
 * from the state the last one left, so its steps cannot be reordered. The helpers watch a rewarded
 * card, win a level by autoplay, leave the win screen and wait for the reload. Each reload creates
 * a new LevelSystem, so the local variable must be replaced by what they return, and views of the
 * old scene must not be used again.
 */
using System.Numerics;
using System.Text.Json;
using Lurker.Desktop.Services;
using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.Services.Review;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Review;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Tests.Services;

/// <summary>
/// A new player's run from a fresh data folder, by injected input only, with the house advertisements:
/// Play, level 1 won, the multiplier paid by a rewarded advertisement watched to the end, Next, a loss
/// skipped by another, the options kept over a restart, and at the fifth level the review popup in
/// Next's place, whose Accept opens the desktop's rating dialog.
/// </summary>
public sealed class EndScreensPlayThroughTests : IDisposable
{
    private readonly string _data = GameProcess.TempDirectory();
    private readonly HouseAdsHost _game;
    /// <summary>
    /// Kept as a field because the test reaches the rating dialog through the store's Open
    /// property.
    /// </summary>
    private readonly DesktopStoreReview _store = new();

    public EndScreensPlayThroughTests()
    {
        // A rewarded card is earned after 3 seconds, and WatchToTheEnd reads the same setting, so
        // the two stay in step when it changes.
        _game = new HouseAdsHost(s => { s.closeAfterSeconds = 2f; s.rewardedSeconds = 3f; });
        StoreReview.Current = _store;
        Analytics.Current = new GatedAnalytics(new JsonLinesAnalytics(Path.Combine(_data, "analytics.jsonl")));
        CrashReporting.DataDirectory = _data;
        // A static switch, set before the first scene loads; the test then expects the Play panel
        // to be waiting with game time stopped.
        PlayPanel.Greets = true;
    }

    public void Dispose()
    {
        CrashReporting.DataDirectory = null;
        _game.Dispose();
    }

    /// <summary>Watches the house rewarded card to its end and closes it.</summary>
    private void WatchToTheEnd()
    {
        Assert.True(_game.Host.RunUntil(() => _game.Network.OnScreen == AdFormat.Rewarded, 60), "no rewarded card came up");
        var card = _game.Network.View!.Card!;
        // The margin carries the wait past the threshold, 3.3 seconds for a 3 second card, so the
        // reward is already earned when the card is closed.
        _game.Host.StepSeconds(_game.Settings.rewardedSeconds + 0.3f);
        Assert.True(card.RewardEarned);
        _game.Tap(card.Close);
        Assert.True(_game.Host.RunUntil(() => _game.Network.OnScreen is null, 60), "the card did not close");
        _game.Host.Step(2);
    }

    /// <summary>
    /// Lets the autoplay steer the finger until the level is won, for at most 7200 frames. It
    /// returns only after a further 1.5 seconds, when the win screen has had time to come up.
    /// </summary>
    private void WinByFinger(LevelSystem system)
    {
        var finger = new ArmAutoplay();
        for (int frame = 0; frame < 60 * 120 && !system.IsWon; frame++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Host.Step();
        }
        // The finger is lifted and one frame stepped, so that later taps start from a released
        // pointer.
        _game.Host.SetPointer(Vector2.Zero, false);
        _game.Host.Step();
        Assert.True(system.IsWon, $"{system.LoadedLevel!.GameObject.Name}: no win (scale {Time.TimeScale}, eaten {system.Eaten}, over {system.gameOverView!.GameObject.ActiveSelf}, t {Time.TimeSinceStart})");
        _game.Host.StepSeconds(1.5f);
    }

    /// <summary>Declines a skin offered over the win card, goes on by the skip, and closes an interstitial that follows.</summary>
    private LevelSystem LeadOn(LevelSystem system)
    {
        var win = system.winView!;
        // The offer lies over the win card, so it has to be declined before the way on can be
        // tapped. Not every win brings one, hence the condition.
        if (win.skinProgression!.IsOfferingSkin)
        {
            var decline = win.skinProgression.skipButton!;
            Assert.True(_game.Host.RunUntil(() => decline.GameObject.ActiveInHierarchy, 600), "the skin offer never let go");
            _game.Tap(decline);
            _game.Host.StepSeconds(0.6f);
        }
        // LeadOn serves only the levels before the review; with the popup up, the way on would be
        // a different one.
        Assert.False(win.reviewPopup!.GameObject.ActiveSelf);
        _game.Tap(win.WayOn!);
        system = Reloaded(system);
        // Whether an interstitial follows depends on its own interval, so it is closed if it is
        // there and not required.
        if (_game.Network.OnScreen == AdFormat.Interstitial)
        {
            var card = _game.Network.View!.Card!;
            Assert.True(_game.Host.RunUntil(() => card.Close.GameObject.ActiveInHierarchy, 600), "the interstitial never offered its close");
            _game.Tap(card.Close);
            _game.Host.Step(2);
        }
        Assert.Null(_game.Network.OnScreen);
        return system;
    }

    /// <summary>
    /// Returns whole events, not only names, because the rating's parameters are checked at the
    /// end.
    /// </summary>
    private List<JsonElement> AnalyticsLines() =>
        File.ReadAllLines(Path.Combine(_data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Waits for a different LevelSystem that already has its level loaded; the new instance alone
    /// could be seen before its level exists. On failure the last 40 log lines go into the message.
    /// </summary>
    private LevelSystem Reloaded(LevelSystem old)
    {
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { LoadedLevel: not null } s && s != old, 600), "the scene did not reload\n" + string.Join("\n", _game.LogSink.Lines.TakeLast(40).Select(l => l.Message)));
        _game.Host.Step(2);
        return LevelSystem.Instance!;
    }

    [Fact]
    public void Play_win_watch_the_multiplier_go_on_lose_skip_keep_the_options_and_rate_the_game_at_the_fifth_level()
    {
        _game.Boot();
        _game.Host.Scenes.LoadScene(Lurker.Game.LurkerGame.FirstScene);
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null, 600), "no level after boot");
        _game.Host.Step(3);
        var system = LevelSystem.Instance!;
        var play = Objects.FindFirstObjectByType<PlayPanel>()!;
        Assert.True(play.IsWaiting);
        Assert.Equal(0f, Time.TimeScale);
        _game.Tap(play.PlayButton!);
        _game.Host.Step(2);
        Assert.False(play.IsWaiting);
        Assert.Equal(1f, Time.TimeScale);

        // Level 1 won by a drag.
        Assert.True(_game.DragToNearestHuman(900), "the arm never got hold of the human");
        Assert.True(_game.Host.RunUntil(() => system.IsWon, 900), "no win in level 1");
        var win = system.winView!;
        // On a fresh data folder the balance equals the first level's coins, which makes the sums
        // after the advertisement exact.
        int coins = system.Coins;
        Assert.True(coins > 0);
        Assert.Equal(coins, ResourcesSystem.Coins);
        // Steps past the delay and the count-up, so the text is read at its final value.
        _game.Host.StepSeconds(win.addCoinsDelay + MainOptions.AddCoinsTime + 0.3f);
        Assert.Equal("+" + coins, win.coinsReward!.text);

        // The rewarded advertisement, watched to the end, pays coins × the multiplier frozen by the press.
        Assert.True(_game.Host.RunUntil(() => win.AdButton is { } b && b.GameObject.ActiveInHierarchy && Advertisement.Instance!.IsRewardedReady, 600),
            "no advertisement offer on the win screen");
        _game.Tap(win.AdButton!);
        _game.Host.Step();
        // Read only after the press, because the multiplier keeps changing until then. From here
        // on the value must hold through the whole advertisement.
        int frozen = win.multiplicator!.currentMultiplicatorValue;
        Assert.False(win.multiplicator.playing);
        Assert.Equal("+" + coins * frozen, win.adReward!.text);
        WatchToTheEnd();
        // The level's coins were banked at the win, so the product is the new total and not an
        // addition: 10 coins at a multiplier of 3 end at 30, not 40.
        Assert.Equal(coins * frozen, ResourcesSystem.Coins);
        Assert.Equal(coins * frozen, Prefs.GetInt(MoneyResource.MoneyKey));
        Assert.False(win.AdButton!.interactable);

        // Next appears after the drop and leads on.
        Assert.True(_game.Host.RunUntil(() => win.NextButton is { } n && n.GameObject.ActiveInHierarchy, 600), "Next never came");
        _game.Host.StepSeconds(0.6f);
        _game.Tap(win.NextButton!);
        system = Reloaded(system);
        Assert.Equal("Level 2", system.LoadedLevel!.GameObject.Name);
        // The greeting belongs to the start of the run only. Inactive objects are searched too, as
        // a panel that is not waiting may be switched off.
        Assert.False(Objects.FindFirstObjectByType<PlayPanel>(includeInactive: true)!.IsWaiting);

        // A loss offers restart and skip; a watched skip queues the level's progression step and moves on.
        Assert.True(_game.Host.RunUntil(() => Advertisement.Instance!.IsRewardedReady, 600), "no rewarded advertisement for the skip");
        // Index, step and queue length are taken before the loss, because the skip replaces the
        // scene and its objects.
        int index = system.PlayedIndex;
        var progression = SkinsProgression.Instance!;
        bool hasStep = progression.GetProgressionForLevel(index);
        int queued = progression.progressionData.progressionQueue.Count;
        // The loss is forced directly; what follows it is still done by taps.
        LevelSystem.GameOver();
        _game.Host.StepSeconds(0.5f);
        var lose = system.gameOverView!;
        Assert.True(lose.RestartButton!.GameObject.ActiveInHierarchy);
        Assert.True(lose.SkipButton!.GameObject.ActiveInHierarchy);
        _game.Tap(lose.SkipButton!);
        WatchToTheEnd();
        system = Reloaded(system);
        Assert.Equal("Level 3", system.LoadedLevel!.GameObject.Name);
        // The skip counts as passing the level: an empty queue holds one entry afterwards if the
        // level had a progression step and stays empty if it had none. The singleton is fetched
        // again after the reload.
        Assert.Equal(queued + (hasStep ? 1 : 0), SkinsProgression.Instance!.progressionData.progressionQueue.Count);

        // Music off in the options, kept over a restart by R.
        var pause = Objects.FindFirstObjectByType<PauseMenu>()!;
        _game.Tap(pause.menuButton!);
        _game.Host.StepSeconds(0.4f);
        _game.Tap(pause.optionsButton!);
        _game.Host.StepSeconds(0.4f);
        var options = Objects.FindFirstObjectByType<OptionsPanel>()!;
        _game.Tap(options.music!.GetComponent<Button>()!);
        _game.Host.Step();
        Assert.False(Options.Music);
        Assert.False(options.music.IsFirstState);
        // Escape is pressed twice, once for each menu opened above, and game time must then run
        // again.
        _game.Host.PressKey(Lurker.Platform.Input.Key.Escape);
        _game.Host.Step(2);
        _game.Host.PressKey(Lurker.Platform.Input.Key.Escape);
        _game.Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        _game.Host.PressKey(Lurker.Platform.Input.Key.R);
        system = Reloaded(system);
        Assert.Equal("Level 3", system.LoadedLevel!.GameObject.Name);
        var again = Objects.FindFirstObjectByType<OptionsPanel>(includeInactive: true)!;
        // The panel is inactive in the reloaded scene, so it is switched on for its toggles to be
        // read and off again below, before play goes on.
        again.GameObject.SetActive(true);
        Assert.False(again.music!.IsFirstState);
        Assert.True(again.sfx!.IsFirstState);
        // The fallback is 1, so reading 0 proves that the choice was stored; a missing key would
        // give 1.
        Assert.Equal(0, Prefs.GetInt(Options.musicKey, 1));
        again.GameObject.SetActive(false);

        // Levels 3 and 4 won and left; nobody is asked for a review before the fifth.
        WinByFinger(system);
        system = LeadOn(system);
        Assert.Equal("Level 4", system.LoadedLevel!.GameObject.Name);
        WinByFinger(system);
        system = LeadOn(system);
        Assert.Equal("Level 5", system.LoadedLevel!.GameObject.Name);

        // At level index 4 the way on is the review popup, even with a skin step on its bar.
        WinByFinger(system);
        // The earlier view belonged to level 1's scene, so it is taken anew from the current
        // system.
        win = system.winView!;
        Assert.True(win.skinProgression!.GameObject.ActiveSelf);
        var popup = win.reviewPopup!;
        // The advertisement offer is up: its skip, the way on, opens the popup.
        Assert.True(_game.Host.RunUntil(() => win.SkipButton!.GameObject.ActiveInHierarchy, 600), "no advertisement offer at the fifth level");
        Assert.False(popup.GameObject.ActiveSelf);
        _game.Tap(win.SkipButton!);
        Assert.True(_game.Host.RunUntil(() => popup.GameObject.ActiveInHierarchy, 600), "no review popup at the fifth level");
        // The popup stands in Next's place, and the scene must not have moved on before it is
        // answered.
        Assert.False(win.NextButton!.GameObject.ActiveInHierarchy);
        Assert.Same(system, LevelSystem.Instance);
        _game.Host.StepSeconds(0.6f);
        _game.Tap(popup.acceptButton!);

        // Accept: the rating dialog comes up over the next level, which waits for the answer.
        system = Reloaded(system);
        Assert.Equal("Level 6", system.LoadedLevel!.GameObject.Name);
        Assert.Null(_game.Network.OnScreen);
        // The dialog is looked up only after the reload, which shows that it is present over the
        // new level.
        var dialog = _store.Open!;
        Assert.True(dialog.Exists());
        // Clock value before a second of stepping; it must be the same afterwards, as the level is
        // held while the dialog is open.
        double gameTime = Time.TimeSinceStart;
        _game.Host.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        // Stars are indexed from zero, so index 3 is the fourth star and is logged as 4 below.
        _game.Tap(dialog.stars[3].GetComponent<Button>()!);
        _game.Host.Step();
        _game.Tap(dialog.sendButton!);
        _game.Host.Step(3);
        Assert.False(dialog.Exists());
        Assert.Equal(1f, Time.TimeScale);
        // Once answered, the game must not ask again.
        Assert.False(InAppReview.Instance!.IsNeedRequest());

        _game.Host.Loop.Quit();
        // Exactly one rating event may exist in the whole run; none or two fail here.
        var answer = Assert.Single(AnalyticsLines(), e => e.GetProperty("event").GetString() == DesktopStoreReview.ResultEvent);
        Assert.Equal(4, answer.GetProperty("params").GetProperty("stars").GetInt32());
        Assert.Equal("sent", answer.GetProperty("params").GetProperty("answer").GetString());
    }
}
