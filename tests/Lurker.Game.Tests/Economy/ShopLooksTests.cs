/*
 * Checks that the stored choice of skin and portal shapes the arm, both when it is created and
 * while it is alive. ShopLooks.Install has to run before an arm is spawned. Each test then stores
 * a choice, spawns the shipped arm and looks at its graphics and at the shared speed multiplier.
 */
using System.Numerics;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Tentacle;
using Lurker.Platform.Data;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Economy;

/// <summary>The shipped arm put into the look the player chose, at creation and on a change.</summary>
public sealed class ShopLooksTests : IDisposable
{
    private GameTestHost _game = new();

    public ShopLooksTests() => ShopLooks.Install();

    public void Dispose() => _game.Dispose();

    private static Lurker.Game.Tentacle.Tentacle SpawnArm()
    {
        var template = Resources.Load<SceneObject>("Tentacle/Tentacle")!;
        return Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Lurker.Game.Tentacle.Tentacle>()!;
    }

    /// <summary>
    /// Imitates a new run of the game: only the store is carried over. The old host is disposed
    /// before the new one is made, and Prefs is pointed at the old store before anything reads it.
    /// </summary>
    private void Restart()
    {
        var store = _game.Store;
        _game.Dispose();
        _game = new GameTestHost();
        Prefs.Use(store);
        ShopLooks.Install();
    }

    private static TentacleSettings Settings => TentacleSettings.Instance!;

    [Fact]
    public void A_bought_skin_and_its_speed_come_back_after_a_restart()
    {
        Customizer.AddPurchase("skin_tiger");
        ShopSettings.Instance!.GetSkin("skin_tiger")!.ApplyItem();
        // Restart keeps just the store, so the choice has to be saved into it first.
        Prefs.Save();
        Restart();

        var arm = SpawnArm();
        _game.Step();
        Assert.StartsWith("Tiger Skin", arm.SkinGFX!.Name);
        Assert.Same(arm.tentacleDrawer, arm.SkinGFX.GetComponent<TentacleDrawer>());
        Assert.Equal(ShopSettings.Instance!.GetSkin("skin_tiger")!.SpeedMultiplier, Settings.tentacleSpeedMultiplier);
        // Guards the check above: if the skin's speed were 1, it would pass even with no speed
        // applied.
        Assert.NotEqual(1f, Settings.tentacleSpeedMultiplier);
    }

    [Fact]
    public void Wearing_an_owned_portal_changes_the_live_arm_at_once()
    {
        var arm = SpawnArm();
        _game.Step();
        Customizer.AddPurchase("portal_thorns");
        ShopSettings.Instance!.GetPortal("portal_thorns")!.ApplyItem();
        _game.Step();
        Assert.Equal(PortalRim.Spikes, arm.PortalGFX!.GetComponent<TentaclePortal>()!.rimShape);
    }

    /// <summary>
    /// The cases are ids missing from the catalogue, items that are not in the purchases list, and
    /// a cut-off record.
    /// </summary>
    [Theory]
    [InlineData("""{"purchases":[],"currentSkin":"skin_gone","currentPortal":"portal_gone"}""")]
    [InlineData("""{"purchases":[],"currentSkin":"skin_abyss","currentPortal":"portal_forge"}""")]
    [InlineData("""{"purchases":""")]
    public void A_choice_gone_from_the_catalogue_not_owned_or_unreadable_gives_the_default_look_and_speed(string stored)
    {
        Prefs.SetString(Customizer.Key, stored);
        // A speed left over from an earlier skin; falling back to the default look must put it
        // back to 1.
        Settings.tentacleSpeedMultiplier = 1.2f;

        var arm = SpawnArm();
        _game.Step();
        Assert.StartsWith("Default Skin", arm.SkinGFX!.Name);
        Assert.Equal(PortalRim.Ring, arm.PortalGFX!.GetComponent<TentaclePortal>()!.rimShape);
        Assert.Equal(1f, Settings.tentacleSpeedMultiplier);
    }
}
