/*
 * Plays the game in a headless host with injected taps and drags, and checks when house
 * advertisements appear and what they pay. Each test loads a scene, steps the host until a
 * condition holds, and compares the visible state with the stored coins and the network's OnScreen
 * format. Loading a scene replaces the LevelSystem, so references must be fetched again after each
 * move to the next level. Analytics go to a file in a temporary folder, which is read only after
 * the loop has quit.
 */
using System.Numerics;
using System.Text.Json;
using Lurker.Game.Economy;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Scenes;
using Lurker.Game.Services;
using Lurker.Game.Tentacle;
using Lurker.Platform.Data;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Tests.Services;

/// <summary>
/// The shipped game from a fresh data folder, played by injected input only, with the house advertisements:
/// coins on a win, an interstitial between levels, the rewarded flow in the test scene, and what analytics keeps.
/// </summary>
public sealed class AdsPlayThroughTests : IDisposable
{
    private readonly string _data = GameProcess.TempDirectory();
    private readonly HouseAdsHost _game;

    public AdsPlayThroughTests()
    {
        // The waits are shortened to known values that the tests step against: the rewarded card
        // needs 3 seconds, so 3.1 is enough and 1 is too early.
        _game = new HouseAdsHost(s => { s.closeAfterSeconds = 2f; s.rewardedSeconds = 3f; });
        // The services are static, so they are set here, after the host is built and before a test
        // loads its first scene.
        Analytics.Current = new GatedAnalytics(new JsonLinesAnalytics(Path.Combine(_data, "analytics.jsonl")));
        CrashReporting.DataDirectory = _data;
    }

    public void Dispose()
    {
        // The static folder is cleared before the game goes, so it does not carry over to whatever
        // runs next in the process.
        CrashReporting.DataDirectory = null;
        _game.Dispose();
    }

    /// <summary>
    /// Taps the win screen's way on and returns the LevelSystem of the reloaded scene. The one
    /// passed in is stale afterwards.
    /// </summary>
    private LevelSystem PressNext(LevelSystem system)
    {
        _game.Host.StepSeconds(1.5f);
        _game.Tap(system.winView!.WayOn!);
        // The old instance can still be current for some frames after the tap, so being non-null
        // is not enough: it must be a different object.
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 240), "Next did not reload the scene");
        _game.Host.Step(2);
        return LevelSystem.Instance!;
    }

    [Fact]
    public void Two_levels_won_by_input_pay_coins_and_an_interstitial_waits_between_levels_two_and_three()
    {
        _game.Host.Scenes.LoadScene(Lurker.Game.LurkerGame.FirstScene);
        // A short interval, set before the network is ready.
        TarnCorp.TCManager.Live!.config!.InterstitialInterval = 1f;
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null, 600), "no level after boot");
        var system = LevelSystem.Instance!;
        Assert.Equal("Level 1", system.LoadedLevel!.GameObject.Name);

        Assert.True(_game.DragToNearestHuman(900), "the arm never got hold of the human");
        Assert.True(_game.Host.RunUntil(() => system.winView!.GameObject.ActiveSelf, 900), "no win in level 1");
        var counter = system.winView!.coinsView!;
        // The text is kept before the count-up starts. The first wait proves that the counter
        // moves, the second that it stops at the level's coins and not merely near them.
        string before = counter.value!.text;
        Assert.True(_game.Host.RunUntil(() => counter.value.text != before, 180), "the counter never moved");
        Assert.True(_game.Host.RunUntil(() => counter.value.text == system.Coins.ToString(), 600), "the counter did not reach the coins");
        Assert.True(system.Coins > 0);
        // After one win the saved balance equals that level's coins, which also shows that the run
        // started from zero.
        Assert.Equal(system.Coins, Prefs.GetInt(MoneyResource.MoneyKey));
        int coinsAfterOne = system.Coins;

        // The run's first interstitial request only allows the next one.
        system = PressNext(system);
        Assert.Equal("Level 2", system.LoadedLevel!.GameObject.Name);
        Assert.Null(_game.Network.OnScreen);

        var finger = new ArmAutoplay();
        // The autoplay supplies a finger position for each frame, and 5400 frames is the limit.
        // The loop ends as soon as the win view is active, and the pointer is then released so
        // that no press is left held.
        for (int frame = 0; frame < 60 * 90 && !system.winView!.GameObject.ActiveSelf; frame++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Host.Step();
        }
        _game.Host.SetPointer(Vector2.Zero, false);
        Assert.True(system.winView!.GameObject.ActiveSelf, "no win in level 2");
        // Coins counts one level only, while the saved balance adds up: 10 from level 1 and 15
        // from level 2 must be stored as 25.
        Assert.Equal(coinsAfterOne + system.Coins, Prefs.GetInt(MoneyResource.MoneyKey));

        system = PressNext(system);
        Assert.Equal("Level 3", system.LoadedLevel!.GameObject.Name);
        Assert.Equal(AdFormat.Interstitial, _game.Network.OnScreen);
        var humans = Objects.FindObjectsByType<Human>();
        Assert.NotEmpty(humans);
        var where = humans.Select(h => h.Transform.Position).ToArray();
        // Clock and positions are taken before a second of stepping and compared exactly
        // afterwards. With the time scale at 0, even a slight movement behind the advertisement is
        // a failure.
        double gameTime = Time.TimeSinceStart;
        _game.Host.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Equal(where, humans.Select(h => h.Transform.Position).ToArray());

        var card = _game.Network.View!.Card!;
        // The close button has to appear while game time stands still, so its delay cannot depend
        // on the scaled clock.
        Assert.True(_game.Host.RunUntil(() => card.Close.GameObject.ActiveInHierarchy, 240), "the close button never appeared");
        _game.Tap(card.Close);
        Assert.Null(_game.Network.OnScreen);
        _game.Host.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(system, LevelSystem.Instance);

        // Quitting comes before the read, so that what is logged on the way out, such as the
        // session, is in the file.
        _game.Host.Loop.Quit();
        var events = Events();
        foreach (string name in new[] { "install", "banner_show", "interstitial_show", "ad_impression", "level_start", "session" })
            Assert.Contains(name, events);
    }

    [Fact]
    public void In_the_test_scene_a_watched_reward_pays_true_an_early_close_false_and_at_no_fill_nothing()
    {
        _game.Host.Scenes.LoadScene(AdsTestScene.BuildIndex);
        Assert.True(_game.Host.RunUntil(() => Objects.FindFirstObjectByType<AdsTestPanel>() is not null, 10));
        var panel = Objects.FindFirstObjectByType<AdsTestPanel>()!;
        Assert.True(_game.Host.RunUntil(() => panel.rewardedButton!.interactable, 120), "the rewarded button was never offered");

        _game.Tap(panel.rewardedButton!);
        var card = _game.Network.View!.Card!;
        // Just past the 3 seconds set for rewarded cards, so leaving by the action button counts
        // as watched.
        _game.Host.StepSeconds(3.1f);
        _game.Tap(card.Action);
        Assert.Equal(new[] { "level_win: True" }, panel.Results);
        Assert.True(_game.Host.RunUntil(() => panel.coins!.value!.text == AdsTestScene.RewardCoins.ToString(), 300));

        Assert.True(_game.Host.RunUntil(() => panel.rewardedButton!.interactable, 120));
        _game.Tap(panel.rewardedButton!);
        // One second of the three: closing now must report False, and the balance below must stay
        // at a single reward.
        _game.Host.StepSeconds(1f);
        _game.Tap(_game.Network.View!.Card!.Close);
        Assert.Equal(new[] { "level_win: True", "level_win: False" }, panel.Results);
        Assert.Equal(AdsTestScene.RewardCoins, ResourcesSystem.Coins);

        // Nothing fills any more: the next load fails, the button is not offered and a press does nothing.
        _game.Settings.fillRate = 0f;
        _game.Host.StepSeconds(1f);
        Assert.False(panel.rewardedButton!.interactable);
        _game.Host.Tap(new Vector2(panel.rewardedButton.Transform.Position.X, panel.rewardedButton.Transform.Position.Y));
        _game.Host.StepSeconds(1f);
        Assert.Null(_game.Network.OnScreen);
        Assert.Equal(2, panel.Results.Count);

        _game.Host.Loop.Quit();
        var events = Events();
        // One show for the watched card and one for the card closed early; the press without fill
        // adds none.
        Assert.Equal(2, events.Count(e => e == "rewarded_show"));
        Assert.Contains("session", events);
    }

    [Fact]
    public void Offline_no_advertisement_is_offered_or_shown()
    {
        // Both sides are taken offline: the game's own connection check, and the network through a
        // delegate that asks for reachability on each call.
        InternetConnectionCheck.Offline = true;
        _game.Network.Online = static () => Connectivity.IsReachable;
        _game.Host.Scenes.LoadScene(Lurker.Game.LurkerGame.FirstScene);
        // With no interval to wait for, a missing interstitial cannot be put down to the timing
        // rule.
        TarnCorp.TCManager.Live!.config!.InterstitialInterval = 0f;
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null, 600));
        // The lost-connection overlay holds the game until the player chooses to play offline.
        _game.Host.Step();
        _game.Tap(Lurker.Game.UI.Connection.InternetConn.Current!.playOfflineButton!);
        _game.Host.StepSeconds(2f);
        Assert.False(InternetConnectionCheck.InternetConnectionAndAds);
        Assert.False(_game.Ads.IsRewardBasedVideo());
        Assert.False(_game.Network.View!.Banner?.Shown ?? false);
        // Two rounds are needed because the first request in a run only allows the next one; the
        // second is where an interstitial could come up if the game were online.
        for (int i = 0; i < 2; i++)
        {
            var system = LevelSystem.Instance!;
            // The win is declared directly, since only the way on from it matters here.
            LevelSystem.Win();
            system = PressNext(system);
            Assert.Null(_game.Network.OnScreen);
        }
        _game.Host.Loop.Quit();
        Assert.DoesNotContain("interstitial_show", Events());
    }

    /// <summary>
    /// Reads one JSON object a line and keeps its event name, in the order written. A line without
    /// that property throws and fails the test.
    /// </summary>
    private List<string> Events() =>
        File.ReadAllLines(Path.Combine(_data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
}
