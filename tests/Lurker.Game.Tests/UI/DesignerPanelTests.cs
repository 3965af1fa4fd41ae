/*
 * Tests the designer panel, which stores tuning values, grants coins and dummies, unlocks the shop
 * and resets progress. The first class builds the panel on a bare canvas and calls its methods
 * directly, while the second finds its buttons in the running gameplay scene and taps them. Both
 * read the results from shared places such as Prefs, ResourcesSystem and MetaDummies. The panel
 * reads its stored record as it wakes and writes it when it is closed, so a test must put a record
 * in place before creating the panel.
 */
using System.Numerics;
using Lurker.Game.Economy;
using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Designer;
using Lurker.Platform.Data;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.UI;

public sealed class DesignerPanelTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public DesignerPanelTests() => TarnCorp.SdkBootstrap.EnsureManager();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Creating the panel also wakes it, so the values it applies are in force as soon as this
    /// returns.
    /// </summary>
    private static GDPanel Panel()
    {
        var canvas = Lurker.Platform.UI.UIFactory.CreateCanvas();
        var designer = DesignerPanel.Create(canvas.Transform);
        return designer.panel!.GetComponent<GDPanel>()!;
    }

    [Fact]
    public void A_first_run_collects_the_assets_and_closing_stores_them()
    {
        var panel = Panel();
        Assert.False(MainOptions.ShowAd);
        Assert.False(Prefs.HasKey(GDSettings.PrefsKey));

        // Closing is what saves: the key is absent until the panel is deactivated.
        panel.GameObject.SetActive(false);

        var stored = JsonRecord.FromJson<GDSettings>(Prefs.GetString(GDSettings.PrefsKey));
        Assert.Equal(TentacleSettings.Instance!.grabRadius, stored.captureRadius);
        Assert.Equal(TentacleSettings.Instance.tentacleTapSpeed, stored.tapSpeed);
        Assert.False(stored.showAd);
    }

    [Fact]
    public void A_stored_tap_speed_applies_when_the_panel_first_wakes()
    {
        // The record names only the tap speed, so the grab radius is missing from it and must keep
        // the value of the asset.
        Prefs.SetString(GDSettings.PrefsKey, "{\"tapSpeed\":2}");
        float radius = TentacleSettings.Instance!.grabRadius;
        Panel();
        Assert.Equal(2f, TentacleSettings.Instance.tentacleTapSpeed);
        Assert.Equal(radius, TentacleSettings.Instance.grabRadius);
    }

    [Fact]
    public void A_damaged_stored_record_is_set_aside_and_the_assets_stand()
    {
        // The speed is text and the closing brace is missing, so the record cannot be read. It is
        // kept under the same key with a suffix, and no part of it is applied.
        Prefs.SetString(GDSettings.PrefsKey, "{\"tapSpeed\":\"fast\"");
        float speed = TentacleSettings.Instance!.tentacleTapSpeed;
        Panel();
        Assert.Equal(speed, TentacleSettings.Instance.tentacleTapSpeed);
        Assert.True(Prefs.HasKey(GDSettings.PrefsKey + ".damaged"));
    }

    /// <summary>
    /// Refused amounts add nothing and are not clamped: 99999999999 is over the int limit of
    /// 2147483647, so it counts as unreadable and gives 0.
    /// </summary>
    [Theory]
    [InlineData("100", 100)]
    [InlineData("-5", 0)]
    [InlineData("lots", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    public void Coin_and_dummy_amounts_that_are_negative_or_unreadable_are_ignored(string amount, int expected)
    {
        var panel = Panel();
        panel.AddCoins(amount);
        panel.AddDummies(amount);
        Assert.Equal(expected, ResourcesSystem.Coins);
        Assert.Equal(expected, MetaDummies.Held);
    }

    [Fact]
    public void Unlock_all_buys_every_skin_and_portal()
    {
        var panel = Panel();
        panel.UnlockAll();
        var shop = ShopSettings.Instance!;
        Assert.All(shop.Skins, s => Assert.True(Customizer.IsPurchased(s.id)));
        Assert.All(shop.Portals, p => Assert.True(Customizer.IsPurchased(p.id)));
    }

    [Fact]
    public void Reset_leaves_level_one_no_coins_no_keys_and_no_copies_then_reloads()
    {
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        var panel = Panel();
        panel.AddCoins(500);
        panel.AddDummies(40);
        Levels.CurrentIndex = 3;
        // Something is put into each store before the reset, so that finding it empty afterwards
        // proves it was cleared.
        SkinsProgression.Instance!.progressionData.currentProgression.Add(new SkinProgressionData());
        var system = LevelSystem.Instance;

        panel.Reset();

        // These are checked before any frame runs, so Reset itself must have cleared them. The
        // level index and the dummies are read again after the reload.
        Assert.Equal(0, ResourcesSystem.Coins);
        Assert.Empty(SkinsProgression.Instance.progressionData.currentProgression);
        Assert.Empty(_game.Store.Saved);
        Assert.False(Prefs.HasKey(Levels.CurrentKey));
        // A reloaded scene brings a new LevelSystem, so a different instance is the sign that the
        // reload is done.
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 600), "the scene did not reload");
        Assert.Equal(0, Levels.CurrentIndex);
        Assert.Equal(0, MetaDummies.Held);
    }

    [Fact]
    public void The_triangle_count_sums_the_meshes_drawn()
    {
        var a = new Mesh();
        // The second number counts indices, three to a triangle: 300 make 100 triangles and 150
        // make 50, which gives the 150 on the label.
        a.Resize(3, 300);
        var b = new Mesh();
        b.Resize(3, 150);
        foreach (var mesh in new[] { a, b })
        {
            var obj = new SceneObject("Mesh");
            obj.AddComponent<MeshFilter>().mesh = mesh;
            obj.AddComponent<MeshRenderer>();
        }
        var label = Lurker.Platform.UI.UIFactory.CreateText(Lurker.Platform.UI.UIFactory.CreateCanvas().Transform, "Tris", "", 30f, Lurker.Platform.Core.Color.White);
        var tris = label.GameObject.AddComponent<TrisCount>();
        tris.label = label;
        _game.Step();
        Assert.Equal("150 Tris", label.text);
    }

    [Fact]
    public void F9_hides_and_shows_the_panel()
    {
        var panel = Panel();
        _game.Host.PressKey(Lurker.Platform.Input.Key.F9);
        _game.Step();
        Assert.False(panel.GameObject.ActiveSelf);
        // The second press has to work while the panel's own object is inactive.
        _game.Host.PressKey(Lurker.Platform.Input.Key.F9);
        _game.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);
    }
}

/// <summary>The panel in the running gameplay screen, pressed by injected taps only.</summary>
public sealed class DesignerPanelPlayTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public DesignerPanelPlayTests()
    {
        // Available is static, so it is set before the game is installed and put back in Dispose,
        // or later tests would get the panel too.
        GDPanel.Available = true;
        LurkerGame.Install(_game.Host);
    }

    public void Dispose()
    {
        GDPanel.Available = false;
        _game.Dispose();
    }

    /// <summary>
    /// Buttons are found by object name, which equals the label. Single throws when the name is
    /// missing or doubled, so a press cannot land on the wrong button.
    /// </summary>
    private void Press(string label)
    {
        var button = Objects.FindObjectsByType<Lurker.Platform.UI.Button>().Single(b => b.GameObject.Name == label);
        _game.Host.Tap(new Vector2(button.Transform.Position.X, button.Transform.Position.Y));
    }

    [Fact]
    public void The_panel_grants_coins_and_dummies_unlocks_everything_and_resets()
    {
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
        Assert.NotNull(Objects.FindFirstObjectByType<GDPanel>());

        Press("+1000 coins");
        Press("+100 coins");
        Press("+10 dummies");
        Press("Unlock all");

        Assert.Equal(1100, ResourcesSystem.Coins);
        Assert.Equal(10, MetaDummies.Held);
        Assert.All(ShopSettings.Instance!.Skins, s => Assert.True(Customizer.IsPurchased(s.id)));
        Assert.True(MetaSettings.TryOpenMeta());

        var system = LevelSystem.Instance;
        Press("Reset");
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != system, 600), "the scene did not reload");
        Assert.Equal(0, ResourcesSystem.Coins);
        Assert.Equal(0, MetaDummies.Held);
        // Unlock all had bought this skin above, so reading it as not purchased shows that the
        // reset undid it.
        Assert.False(Customizer.IsPurchased(ShopSettings.Instance.Skins[^1].id));
        Assert.False(Prefs.HasKey(PrefsKeys.PrefsMetaOpened));
    }
}
