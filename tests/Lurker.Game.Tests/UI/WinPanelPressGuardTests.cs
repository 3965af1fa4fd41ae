/*
 * Wins a level and puts taps and held presses on the win panel's buttons at set moments, to show
 * that a press counts only if it began at least half a second after the panel opened. Whether a
 * press took effect is read from the rewarded advertisements the test network has shown, or from a
 * new LevelSystem taking over.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Tests.Economy;
using Lurker.Game.UI;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>The win panel coming up under a finger still tapping the level (a boss fight ends mid-tap).</summary>
public sealed class WinPanelPressGuardTests
{
    private static WinView Win => LevelSystem.Instance!.winView!;

    /// <summary>
    /// WorldRect holds a corner and a size, so half the size is added to reach the middle: x 100
    /// and width 60 give 130.
    /// </summary>
    private static Vector2 Centre(Button button)
    {
        var rect = button.GameObject.GetComponent<RectTransform>()!.WorldRect;
        return new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
    }

    private static int RewardedShows(ShopScene scene) => scene.Network.Shows.Count(s => s.Format == AdFormat.Rewarded);

    /// <summary>A tap on the advertisement button that begins this long after the panel opened.</summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.6f, true)]
    [InlineData(1.5f, true)]
    public void A_tap_on_the_advertisement_button_counts_only_from_half_a_second_after_the_panel_opened(float after, bool counts)
    {
        using var scene = new ShopScene();
        LevelSystem.EatCounterAdd(5, 1);
        Assert.True(Win.adButton!.GameObject.ActiveSelf);
        scene.Game.Host.StepSeconds(after);
        scene.Game.Host.Tap(Centre(Win.AdButton!));
        Assert.Equal(counts ? 1 : 0, RewardedShows(scene));
    }

    [Fact]
    public void A_press_held_from_before_the_panel_opened_and_let_go_over_the_advertisement_button_starts_nothing()
    {
        using var scene = new ShopScene();
        // Counts no human yet, so the level stays unwon and the panel hidden; the call with 1
        // further down is what opens it.
        LevelSystem.EatCounterAdd(5, 0);
        Assert.False(Win.GameObject.ActiveSelf);
        // The finger is down on the level, where the button will be, when the last human goes down.
        scene.Game.Host.SetPointer(Centre(Win.AdButton!), true);
        scene.Game.Step();
        LevelSystem.EatCounterAdd(0, 1);
        Assert.True(Win.GameObject.ActiveSelf);
        // The guard time is long over at the release, so only the early start of the press can be
        // what rules it out.
        scene.Game.Host.StepSeconds(1f);
        scene.Game.Host.SetPointer(Centre(Win.AdButton!), false);
        scene.Game.Step();
        Assert.Equal(0, RewardedShows(scene));
    }

    [Fact]
    public void An_early_tap_on_skip_does_not_lead_on_and_a_later_one_does()
    {
        using var scene = new ShopScene();
        LevelSystem.EatCounterAdd(5, 1);
        var system = LevelSystem.Instance!;
        scene.Game.Host.StepSeconds(0.2f);
        scene.Game.Host.Tap(Centre(Win.SkipButton!));
        scene.Game.Step(3);
        Assert.Same(system, LevelSystem.Instance);

        // Added to the 0.2 s and the three frames above, this puts the second tap at 0.8 s or
        // later, clear of the guard.
        scene.Game.Host.StepSeconds(0.6f);
        scene.Game.Host.Tap(Centre(Win.SkipButton!));
        Assert.True(scene.Game.Host.RunUntil(() => LevelSystem.Instance != system, 120), "a tap on skip after the guard did not lead on");
    }
}
