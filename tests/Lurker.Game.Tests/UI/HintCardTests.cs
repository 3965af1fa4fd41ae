/*
 * Checks when a level's hint card appears, that it stays away once dismissed, and that it covers
 * no control. The constructor installs the game in a test host, Load picks a level and runs the
 * gameplay scene, and the tests then look for the Advice object in it. Preferences, the window
 * size and the play panel's greeting are set before Load so that the new scene comes up with them.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.UI;
using Lurker.Game.UI.Menus;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>The hint card of a level that brings a new idea: after the play panel, once, and over nothing that is pressed or read.</summary>
public sealed class HintCardTests : IDisposable
{
    /// <summary>
    /// Counted from 1 as players see it; Load turns it into the index 7.
    /// </summary>
    private const int FirstSpikes = 8;

    private readonly GameTestHost _game = new();

    public HintCardTests()
    {
        LurkerGame.Install(_game.Host);
        Screen.Width = 540;
        Screen.Height = 960;
    }

    public void Dispose() => _game.Dispose();

    private void Load(int level)
    {
        Levels.CurrentIndex = level - 1;
        _game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _game.Step(3);
    }

    /// <summary>
    /// The search takes in inactive objects, so null means there is no card at all, while
    /// HintOnScreen also asks that the card and its parents are active.
    /// </summary>
    private static Advice? Hint => Objects.FindFirstObjectByType<Advice>(includeInactive: true);

    private static bool HintOnScreen => Hint is { } hint && hint.GameObject.ActiveInHierarchy;

    [Fact]
    public void A_session_that_starts_on_a_hint_level_shows_the_hint_once_Play_is_pressed()
    {
        // Set before the scene loads, so that its play panel waits for a press and the hint has to
        // hold back until then.
        PlayPanel.Greets = true;
        Load(FirstSpikes);
        var panel = Objects.FindFirstObjectByType<PlayPanel>(includeInactive: true)!;
        Assert.True(panel.IsWaiting);
        Assert.False(HintOnScreen);

        panel.PlayButton!.Click();
        _game.Step(2);
        Assert.False(panel.IsWaiting);
        Assert.True(HintOnScreen, "the hint never came up after Play");
        Assert.Equal(LevelSystem.Instance!.LoadedLevel!.Advice, Hint!.text!.text);
    }

    [Fact]
    public void A_hint_once_dismissed_is_not_shown_again_even_after_a_restart_of_the_game()
    {
        Load(FirstSpikes);
        Assert.True(HintOnScreen);
        Hint!.button!.Click();
        _game.Step(2);
        // Since hidden cards are found as well, null shows that dismissing removes the card and
        // does not merely hide it.
        Assert.Null(Hint);

        // It is in the save, not only in memory, and the same level played again has no card.
        Prefs.Save();
        Assert.Contains(SeenHints.Key, _game.Store.Saved.Keys);
        LevelSystem.PlayerRestart();
        _game.Step(5);
        Assert.Null(Hint);
    }

    [Fact]
    public void A_level_without_a_new_idea_shows_no_hint()
    {
        Load(2);
        Assert.Null(Hint);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    [InlineData(1920, 1080)]
    public void The_hint_card_covers_no_button_or_counter_and_the_open_shop_is_drawn_over_it(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1); // the castle button shows
        Load(FirstSpikes);
        Assert.True(HintOnScreen);
        var card = Hint!.GetComponent<RectTransform>()!.WorldRect;
        foreach (var covered in new Component?[]
                 {
                     Objects.FindFirstObjectByType<MetasceneButton>(includeInactive: true),
                     Objects.FindFirstObjectByType<ShopButton>(includeInactive: true),
                     LevelSystem.Instance!.counter,
                     LevelSystem.Instance.levelNumber,
                 })
        {
            Assert.NotNull(covered);
            // A control that is off the screen would make the overlap check meaningless, so each
            // one must be there and active before its rectangle is compared.
            Assert.True(covered!.GameObject.ActiveInHierarchy, $"{covered.GameObject.Name} is not on screen");
            var rect = covered.GameObject.GetComponent<RectTransform>()!.WorldRect;
            Assert.False(card.Overlaps(rect), $"the hint {card} covers {covered.GameObject.Name} {rect}");
        }

        var shop = Objects.FindFirstObjectByType<ShopView>(includeInactive: true)!;
        // Among siblings the later one is drawn on top, so the order of indices says something
        // only under a common parent, which the next check confirms.
        Assert.True(shop.Transform.GetSiblingIndex() > Hint.Transform.GetSiblingIndex(), "the hint is drawn over the shop");
        Assert.Same(shop.Transform.Parent, Hint.Transform.Parent);
    }
}
