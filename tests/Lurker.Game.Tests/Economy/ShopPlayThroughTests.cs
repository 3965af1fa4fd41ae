using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Pages;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Economy;

/// <summary>
/// The shop and the skin progression played from a fresh store by injected input only (taps on what is
/// drawn, a finger on the arm); the test stores the coins first and queues one level skip, the way the
/// game-over screen would.
/// </summary>
public sealed class ShopPlayThroughTests
{
    /// <summary>
    /// Read anew on each use, because loading a level replaces the instance.
    /// </summary>
    private static LevelSystem System => LevelSystem.Instance!;
    private static Lurker.Game.Tentacle.Tentacle Arm => Lurker.Game.Tentacle.Tentacle.Instance!;

    private static void WinByPlaying(ShopScene scene)
    {
        var finger = new ArmAutoplay();
        var system = System;
        // The limit of 5400 frames is 90 seconds at 60 frames a second; a level not won by then
        // fails below with its name.
        for (int frame = 0; frame < 60 * 90 && !system.winView!.GameObject.ActiveSelf; frame++)
        {
            var (position, down) = finger.Next();
            scene.Game.Host.SetPointer(position, down);
            scene.Game.Step();
        }
        // The finger is lifted, so the next tap does not begin with the pointer still held down.
        scene.Game.Host.SetPointer(default, false);
        Assert.True(system.winView!.GameObject.ActiveSelf, $"{system.LoadedLevel?.GameObject.Name}: no win");
        scene.Game.Host.StepSeconds(1.5f);
    }

    private static void Next(ShopScene scene)
    {
        var system = System;
        scene.Tap(system.winView!.WayOn!);
        // From the fifth level on, the way on may ask for a review first.
        if (system.winView.reviewPopup is { } popup && popup.GameObject.ActiveSelf)
            scene.Tap(popup.closeButton!);
        Assert.True(scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 240), "Next did not load the next level");
        scene.Game.Step(3);
    }

    [Fact]
    public void Buy_a_skin_and_unlock_a_portal_before_moving_then_win_a_skin_through_its_levels_and_claim_it_by_an_ad()
    {
        var game = new GameTestHost();
        // The coins are stored before the scene is built, so that the balance is there when the
        // scene first reads it.
        Prefs.SetInt(MoneyResource.MoneyKey, 120);
        Prefs.Save();
        using var scene = new ShopScene(game: game);
        Assert.Equal(120, ShopScene.Coins);

        // Into the shop before the arm has moved; page through the skins and the portals.
        Assert.True(scene.Button.GameObject.ActiveSelf);
        scene.Open();
        var skins = scene.Section.GameObject.GetComponent<PagesScroll>()!;
        scene.Tap(skins.nextPage!);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.Equal(1, skins.GetCurrentPage());
        scene.Tap(skins.prevPage!);
        scene.Game.Host.StepSeconds(0.6f);
        Assert.Equal(0, skins.GetCurrentPage());

        scene.Tap(scene.Card("skin_tiger").buy!);
        // The skin costs 50, so 120 falls to 70, and it is worn at once without a second tap.
        Assert.Equal(70, ShopScene.Coins);
        Assert.StartsWith("Tiger Skin", Arm.SkinGFX!.Name);

        scene.Tap(scene.Shop.nextSection!);
        var portals = scene.Section.GameObject.GetComponent<PagesScroll>()!;
        scene.ShowPageOf("portal_arcane");
        scene.Tap(scene.Card("portal_arcane").ads!);
        scene.Game.Host.StepSeconds(0.3f);
        // Ends the running advertisement as watched to the end, which unlocks the portal and puts
        // it on.
        scene.Network.Close(earnReward: true);
        Assert.Equal(PortalRim.Runes, Arm.PortalGFX!.GetComponent<TentaclePortal>()!.rimShape);
        Assert.True(portals.PagesCount >= 2);
        scene.Close();
        Assert.False(TimeScaler.GameplayPaused);

        // Level 1 pays the first step towards Frost; the next level starts in the bought looks.
        WinByPlaying(scene);
        var frost = ShopSettings.Instance!.GetSkin("skin_frost")!;
        // Frost gains 30 here and 30 on the next level. At 60 the reward must still be hidden.
        Assert.Equal(30, SkinsProgression.Instance!.GetCurrentProgression(frost)!.percent);
        Next(scene);
        Assert.StartsWith("Tiger Skin", Arm.SkinGFX!.Name);
        Assert.Equal(PortalRim.Runes, Arm.PortalGFX!.GetComponent<TentaclePortal>()!.rimShape);
        Assert.Equal(ShopSettings.Instance.GetSkin("skin_tiger")!.SpeedMultiplier, TentacleSettings.Instance!.tentacleSpeedMultiplier);

        WinByPlaying(scene);
        Assert.Equal(60, SkinsProgression.Instance.GetCurrentProgression(frost)!.percent);
        Assert.False(System.winView!.skinProgression!.reward!.GameObject.ActiveSelf);

        // The third level is skipped: its step is carried and paid by a level without one of its own.
        SkinsProgression.Instance.QueueProgression(frost, 40);
        // Index 6 is a level with no Frost step of its own, so the gain can come only from the
        // queue.
        Levels.CurrentIndex = 6;
        Next(scene);
        Assert.Equal(6, System.PlayedIndex);
        WinByPlaying(scene);
        var panel = System.winView!.skinProgression!;
        Assert.Equal(100, SkinsProgression.Instance.GetCurrentProgression(frost)!.percent);
        Assert.Empty(SkinsProgression.Instance.progressionData.progressionQueue);
        // The reward does not show together with the full percentage, so the test waits for it
        // before tapping.
        Assert.True(scene.Game.Host.RunUntil(() => panel.reward!.GameObject.ActiveSelf, 240), "no reward offered");

        scene.Game.Host.StepSeconds(0.4f);
        scene.Tap(panel.adButton!);
        scene.Network.Close(earnReward: true);
        Assert.True(Customizer.IsPurchased("skin_frost"));
        Assert.StartsWith("Frost Skin", Arm.SkinGFX!.Name);
        // The panel has to close by itself before the way on is tapped.
        Assert.True(scene.Game.Host.RunUntil(() => !panel.reward!.GameObject.ActiveSelf, 300), "the reward did not go");
        Next(scene);
        Assert.StartsWith("Frost Skin", Arm.SkinGFX!.Name);
        // The new level must take its speed from Frost, which has replaced Tiger.
        Assert.Equal(frost.SpeedMultiplier, TentacleSettings.Instance.tentacleSpeedMultiplier);
    }
}
