/*
 * Brings up the gameplay scene on a boss level and checks that the boss parts do not get in the
 * way of the rest of the screen: the banner goes with the level's end, and the pause, pull-back,
 * gauge and shop controls stay above the shock button. The constructor starts a fresh game for
 * each test case and Dispose ends it. Layering is checked by draw order, by raycast and by real
 * taps, with onBossShock counted to show which taps reached the shock button.
 */
using Lurker.Game.Devices;
using Lurker.Game.Flow;
using Lurker.Game.UI.Menus;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Devices;

/// <summary>The boss fight's screen parts in the shipped gameplay scene, on a shipped boss level.</summary>
public sealed class BossScreenTests : IDisposable
{
    private const int BossLevel = 13;
    private readonly GameTestHost _game = new();

    public BossScreenTests()
    {
        // Set before the scene is loaded, so that the level it brings up is the boss level. The
        // value is static, so Dispose clears it.
        LurkerGame.StartLevel = BossLevel;
        LurkerGame.Install(_game.Host);
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        // Loading takes some frames, and the tests use BossBar.Instance without a null check, so
        // both it and the level must be there first.
        Assert.True(_game.Host.RunUntil(() => LevelSystem.Instance?.LoadedLevel is not null && BossBar.Instance is not null, 60));
        _game.Step(5);
    }

    public void Dispose()
    {
        LurkerGame.StartLevel = null;
        _game.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_banner_goes_when_the_level_ends(bool win)
    {
        var view = BossBar.Instance!.view!;
        Assert.True(view.IsVisible, "a boss level shows its banner");

        if (win)
            LevelSystem.Win();
        else
            LevelSystem.GameOver();
        Assert.True(LevelSystem.Instance!.EndScreenShown);
        // Hidden at once, with no frame stepped since the end; half a second later it is looked at
        // again, in case something brings it back.
        Assert.False(view.IsVisible);
        _game.Host.StepSeconds(0.5f);
        Assert.False(view.IsVisible);
    }

    [Fact]
    public void The_pause_button_stays_pressable_above_the_shock_button()
    {
        int shocks = 0;
        void Count() => shocks++;
        // The event is static, so the handler is taken off again in the finally block even when an
        // assertion fails.
        ShockBoss.onBossShock += Count;
        try
        {
            ShockBoss.Show();
            var pause = Objects.FindFirstObjectByType<PauseMenu>()!;
            var button = pause.menuButton!;
            var center = button.RectTransform.WorldRect.Center;
            var hit = Lurker.Platform.UI.EventSystem.Current!.Raycast(center);
            Assert.NotNull(hit);
            // The raycast may land on a child of the button, which counts as the button too.
            Assert.True(hit!.Transform == button.Transform || hit.Transform.IsChildOf(button.Transform), $"the tap lands on {hit.GameObject.Name}");

            _game.Host.Tap(center);
            _game.Step(2);
            Assert.True(pause.panel!.ActiveSelf, "the pause button did not take the tap");
            Assert.Equal(0, shocks);
        }
        finally
        {
            ShockBoss.onBossShock -= Count;
        }
    }

    /// <summary>Plays the level's way to the boss, hands off the shock button, until the arm holds it.</summary>
    private void HoldTheBoss()
    {
        // The finger steers the arm without tapping, so the boss is reached with no shock given.
        // The wait is capped at 3600 frames.
        var finger = new Lurker.Game.Tests.Play.ShockingFinger(taps: false);
        for (int frame = 0; frame < 60 * 60 && !ShockBoss.IsShown; frame++)
        {
            var (position, down) = finger.Next();
            _game.Host.SetPointer(position, down);
            _game.Step();
        }
        Assert.True(ShockBoss.IsShown, "the arm never got hold of the boss");
        _game.Host.SetPointer(new System.Numerics.Vector2(5f, 5f), false);
        _game.Step();
    }

    /// <summary>
    /// Place in the drawing order, where a later entry is painted over an earlier one. A graphic
    /// that is not drawn gives -1, so with the shock button at 4, say, a missing control fails the
    /// comparison -1 &gt; 4.
    /// </summary>
    private static int DrawIndex(Lurker.Platform.UI.UIDrawList list, Lurker.Platform.UI.Graphic graphic)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Graphic == graphic)
                return i;
        return -1;
    }

    [Fact]
    public void While_the_boss_is_held_the_arm_controls_and_the_shop_button_stay_drawn_and_pressable_above_the_shock_panel()
    {
        HoldTheBoss();
        int shocks = 0;
        void Count() => shocks++;
        ShockBoss.onBossShock += Count;
        try
        {
            var panel = ShockBoss.Instance!;
            var shockButton = panel.button!.GetComponent<Lurker.Platform.UI.Image>()!;
            var shrink = Objects.FindFirstObjectByType<Lurker.Game.Tentacle.Tutorial.ShrinkButton>()!;
            var gauge = Objects.FindFirstObjectByType<Lurker.Game.Tentacle.Tutorial.TentacleLenghtDisplay>()!;
            // The shop button goes once the arm moves; brought back, it must still sit above the panel.
            var shop = Objects.FindFirstObjectByType<Lurker.Game.UI.Shop.ShopButton>(includeInactive: true)!;
            shop.GameObject.SetActive(true);
            shop.button!.interactable = true;

            var list = new Lurker.Platform.UI.UIDrawList();
            // Built after the shop button is active again, or the list would not hold it.
            list.Build();
            int under = DrawIndex(list, shockButton);
            Assert.True(under >= 0, "the shock button is not drawn");
            var controls = new (string Name, Lurker.Platform.UI.Graphic Graphic, Lurker.Platform.UI.Button? Button)[]
            {
                ("pull back", shrink.button!.targetGraphic!, shrink.button),
                ("reach gauge", gauge.GetComponent<Lurker.Platform.UI.Image>()!, null),
                ("shop", shop.GetComponent<Lurker.Platform.UI.Image>()!, shop.button),
            };
            foreach (var (name, graphic, button) in controls)
            {
                Assert.True(DrawIndex(list, graphic) > under, $"the {name} is drawn under the shock panel");
                // The gauge comes without a button, so only its drawing order is checked.
                if (button is null)
                    continue;
                var hit = Lurker.Platform.UI.EventSystem.Current!.Raycast(graphic.RectTransform.WorldRect.Center);
                Assert.True(hit is not null && (hit.Transform == button.Transform || hit.Transform.IsChildOf(button.Transform)),
                    $"a tap on the {name} lands on {hit?.GameObject.Name}");
            }

            // A tap on the play area shocks, also on the bar and hint over the boss, where a player aims;
            // one on the pull-back button pulls and does not.
            _game.Host.Tap(new System.Numerics.Vector2(270f, 520f));
            // The count runs on through the taps: 1, 2, 3 for the play area, the bar and the hint,
            // then still 3 after the pull-back button, whose own listener counts 1.
            Assert.Equal(1, shocks);
            _game.Host.Tap(panel.resistance!.GetComponent<Lurker.Platform.UI.RectTransform>()!.WorldRect.Center);
            Assert.Equal(2, shocks);
            _game.Host.Tap(panel.tap!.RectTransform.WorldRect.Center);
            Assert.Equal(3, shocks);
            int pulls = 0;
            void Pulled() => pulls++;
            shrink.button!.onClick.AddListener(Pulled);
            _game.Host.Tap(shrink.button.targetGraphic!.RectTransform.WorldRect.Center);
            Assert.Equal(1, pulls);
            Assert.Equal(3, shocks);
        }
        finally
        {
            ShockBoss.onBossShock -= Count;
        }
    }
}
