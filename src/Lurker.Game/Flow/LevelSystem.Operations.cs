using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using TarnCorp;

namespace Lurker.Game.Flow;

public sealed partial class LevelSystem
{
    /// <summary>The level system while it runs a level; the operations below do nothing without one.</summary>
    private static LevelSystem? Playing => Instance is { loadedLevel: not null } system ? system : null;

    /// <summary>A swallowed human: counts it and its coins, and wins at the quota.</summary>
    public static void EatCounterAdd(int coins, int count)
    {
        var system = Instance;
        if (system is null || system.loadedLevel is null)
            return;
        system.eaten += count;
        system.coins = Economy.CoinMath.Add(system.coins, coins);
        system.RefreshCounter();
        if (system.eaten >= system.loadedLevel.EatReqired)
            Win();
    }

    public static void Win()
    {
        var system = Playing;
        if (system is null || system.IsDecided)
            return;
        system.SendFinishReport(LevelResult.Win);
        // A win is kept at once: the place moves on to the next level, so a window closed on the win panel resumes there.
        system.AdvanceStoredPlace();
        system.ShowEnd();
        if (system.winView.Exists())
            system.winView.GameObject.SetActive(true);
        if (system.winParticles.Exists())
        {
            system.winParticles.GameObject.SetActive(true);
            system.winParticles.Play();
        }
        // The base reward; an advertisement watched on the win screen adds the rest.
        Economy.WinReward.PayCoins(system.coins);
        // The new place and the reward reach the disk together, now rather than within the second, written off the frame.
        Prefs.SaveInBackground();
        Log.Info($"Win kept: the next start plays level {LevelIndex}");
    }

    /// <summary>What the level's win pays in all when an advertisement is watched at <paramref name="multiplier"/>.</summary>
    public static int AdRewardWith(int multiplier) => Economy.WinReward.WithMultiplier(Instance?.coins ?? 0, multiplier);

    /// <summary>
    /// Pays the rest of the reward of an advertisement watched at <paramref name="multiplier"/> (the level's
    /// coins were paid at the win) and keeps the balance on the disk now. Once per attempt: false when it
    /// was paid already or there is nothing to pay into.
    /// </summary>
    public static bool PayAdReward(int multiplier)
    {
        var system = Instance;
        if (system is { _adRewardPaid: true } || !Economy.WinReward.PayRestWithMultiplier(system?.coins ?? 0, multiplier))
            return false;
        if (system is not null)
            system._adRewardPaid = true;
        // Earned: kept on the disk now, not with the next timed save.
        Prefs.SaveInBackground();
        return true;
    }

    /// <summary>
    /// Loses the level now and shows the game-over panel. An escape decides the loss at once with
    /// <see cref="DecideLoss"/> and shows the panel after its camera beat.
    /// </summary>
    public static void GameOver()
    {
        var system = Playing;
        if (system is null || system.EndScreenShown)
            return;
        if (!DecideLoss())
            return;
        system.ShowEnd();
        if (system.gameOverView.Exists())
            system.gameOverView.GameObject.SetActive(true);
    }

    /// <summary>
    /// The level is lost from here on: a swallow that reaches the quota later wins nothing. Sends the finish report
    /// once. False when the level was already won.
    /// </summary>
    public static bool DecideLoss()
    {
        var system = Playing;
        if (system is null || system.IsWon)
            return false;
        if (system._lost)
            return true;
        system._lost = true;
        system.SendFinishReport(LevelResult.Lose);
        return true;
    }

    private void ShowEnd()
    {
        if (back.Exists())
            back.SetActive(true);
        if (gameplayUI.Exists())
            gameplayUI.Hide();
        Devices.BossBar.Instance?.CloseNow();
    }

    /// <summary>World position of the level's exit (in the template, which the copy matches).</summary>
    public static System.Numerics.Vector3 GetExitPosition()
    {
        var exit = Instance?.loadedLevel?.LevelExit;
        return exit.Exists() ? exit.Transform.Position : System.Numerics.Vector3.Zero;
    }

    public static void TogglePause(bool pauseEnabled)
    {
        var system = Playing;
        if (system is null || system.EndScreenShown)
            return;
        TimeScaler.GameplayPaused = pauseEnabled;
        Log.Info(pauseEnabled ? "Level paused" : "Level resumed");
        if (system.back.Exists())
            system.back.SetActive(pauseEnabled);
    }

    /// <summary>Reloads the gameplay scene. A second request while a reload is under way is ignored.</summary>
    public static void RestartScene()
    {
        var system = Instance;
        if (system is not null)
        {
            if (system._reloading)
                return;
            system._reloading = true;
        }
        SceneManager.Current.LoadSceneAsync(SceneManager.Current.ActiveBuildIndex);
    }

    public static void PlayerRestart()
    {
        var system = Playing;
        if (system is null || system._reloading)
            return;
        system.SendFinishReport(LevelResult.Restart);
        RestartScene();
    }

    public static void LoadNextLevel(bool forceHideAds)
    {
        var system = Playing;
        if (system is null || system._reloading)
            return;
        if (system.AdsOnThisLevel && !forceHideAds)
            ShowInterstitialAd("next_level");
        // A won level moved the place on already; a skipped one moves it now.
        system.AdvanceStoredPlace();
        RestartScene();
    }

    private void AdvanceStoredPlace()
    {
        // A designer's pinned level is replayed; the player's place and level number stay as they are.
        if (_placeAdvanced || Levels.Pinned.Exists())
            return;
        _placeAdvanced = true;
        LevelIndex = LevelIndex == int.MaxValue ? int.MaxValue : LevelIndex + 1;
        Levels.NextLevel();
    }

    public static void ShowInterstitialAd(string placement)
    {
        Log.Info("TARN - ShowInterstitial");
        if (!InternetConnectionCheck.InternetConnectionAndAds)
            return;
        TCManager.Live?.adsManager?.ShowInterstitial(static () => { }, -1f, false);
    }

    /// <summary>Called by the play panel when play begins; there is no advice to give at that point.</summary>
    public void TryGiveAdvice()
    {
    }

    private string LevelType => bossLevel ? "boss" : "normal";

    private void SendStartReport()
    {
        startMetricsSend = true;
        var record = new Metrics.LevelStart
        {
            level_count = LevelCount,
            level_name = loadedLevel!.MetricName,
            level_number = _levelNumber,
            level_random = Levels.IsLoopLevels(),
            level_type = LevelType,
        };
        Log.Info("Send start metrica " + JsonRecord.ToJson(record));
        TCManager.Live?.OnGameStarted(_levelNumber);
    }

    private void SendFinishReport(LevelResult ending)
    {
        string result = ending.WireName();
        var record = new Metrics.LevelFinish
        {
            level_count = LevelCount,
            level_name = loadedLevel!.MetricName,
            level_number = _levelNumber,
            result = result,
            time = (int)levelSpentTime,
            level_random = Levels.IsLoopLevels(),
            level_type = LevelType,
        };
        Log.Info("Send finish metrica with result:" + result + " " + JsonRecord.ToJson(record));
        TCManager.Live?.OnGameFinished(ending, 0);
    }
}
