/*
 * Drives the win screen, the review popup and the rating dialog with injected keys and pointer
 * positions, and checks which layer takes the input. The first tests play a level, win it and
 * watch LevelSystem.Instance: a different instance means the scene was reloaded, the same one
 * means the key left the level alone. The rating dialog is built directly on its own canvas, once
 * over the popup and once over a running level. An injected key or pointer position needs a
 * stepped frame before its effect can be read.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Flow;
using Lurker.Game.UI.Menus;
using Lurker.Game.UI.Review;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>The keyboard and the mouse on the win screen, the review popup and the rating dialog.</summary>
public sealed class EndScreenKeysTests : IDisposable
{
    private readonly ReviewScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private LevelSystem Win(int index)
    {
        var system = _scene.Play(index);
        _scene.Win(system);
        return system;
    }

    /// <summary>
    /// Injecting the key changes nothing by itself; the one frame stepped after it lets the screens
    /// read it.
    /// </summary>
    private void Press(Key key)
    {
        _scene.Game.Host.PressKey(key);
        _scene.Game.Step();
    }

    /// <summary>
    /// Skips the moment when there is no instance and waits for one that differs from the old;
    /// gives false when the limit of 20 runs out first.
    /// </summary>
    private bool Reloaded(LevelSystem old) => _scene.Game.Host.RunUntil(() => LevelSystem.Instance is { } s && s != old, 20);

    private static bool MenuOpen => Objects.FindFirstObjectByType<MainMenu>()!.IsOpen;

    /// <summary>
    /// Puts the pointer on the middle of the target with the button up, so it hovers without
    /// pressing. The 15 frames let the scale reach hoverScale, which the callers compare to three
    /// decimals.
    /// </summary>
    private void HoverOver(Component target)
    {
        var rect = target.GameObject.GetComponent<RectTransform>()!.WorldRect;
        _scene.Game.Host.SetPointer(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f), false);
        _scene.Game.Step(15);
    }

    [Fact]
    public void Enter_on_the_win_screen_presses_Next_and_Esc_leaves_it_up()
    {
        var system = Win(1);
        Press(Key.Escape);
        Assert.False(MenuOpen);
        Assert.Same(system, LevelSystem.Instance);
        Press(Key.Enter);
        Assert.True(Reloaded(system), "Enter did not press Next");
        Assert.Equal(2, LevelSystem.Instance!.PlayedIndex);
    }

    [Theory]
    [InlineData(Key.Enter, true, 1)]
    [InlineData(Key.Escape, false, 0)]
    public void The_review_popup_takes_Enter_as_Accept_and_Esc_as_Close_and_nothing_under_it_reacts(Key key, bool rated, int launches)
    {
        var system = Win(4);
        var popup = system.winView!.reviewPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        Press(key);
        Assert.False(MenuOpen);
        // Both keys lead on to the next level; they differ only in the store launch and the saved
        // rating.
        Assert.True(Reloaded(system));
        Assert.Equal(launches, _scene.Store.Launches);
        Assert.Equal(rated, Prefs.GetString(InAppReview.prefsKey).Contains("\"isRated\":true", StringComparison.Ordinal));
        // One level on, not two: Next under the popup was not pressed as well.
        Assert.Equal(5, LevelSystem.Instance!.PlayedIndex);
    }

    [Fact]
    public void Buttons_of_the_popup_and_the_dialog_light_up_under_the_mouse()
    {
        var popup = Win(4).winView!.reviewPopup!;
        _scene.Game.Host.StepSeconds(0.6f);
        HoverOver(popup.acceptButton!);
        Assert.True(popup.acceptButton!.IsHovered);
        Assert.Equal(popup.acceptButton.hoverScale, popup.acceptButton.Transform.LocalScale.X, 3);
        Assert.False(popup.dismissButton!.IsHovered);

        var canvas = UIFactory.CreateCanvas("Rating Dialog", 1100);
        var dialog = RatingDialog.Build(canvas.Transform);
        _scene.Game.Host.StepSeconds(0.6f);
        // A star is chosen before Send is tried, since Enter without one gives no answer, as the
        // first case of the next test shows.
        dialog.Choose(2);
        HoverOver(dialog.sendButton!);
        Assert.True(dialog.sendButton!.IsHovered);
        Assert.False(popup.acceptButton.IsHovered); // the dialog covers the popup
        Assert.Equal(dialog.sendButton.hoverScale, dialog.sendButton.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The first Right lands on star 1, so Right, Right, Left goes 1, 2, 1 and Enter sends 1. Esc
    /// answers 0 even with a star chosen, and Enter with no star leaves the dialog unanswered.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, -1)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Enter }, 3)]
    [InlineData(new[] { Key.Right, Key.Right, Key.Left, Key.Enter }, 1)]
    [InlineData(new[] { Key.Right, Key.Escape }, 0)]
    public void The_rating_dialog_answers_the_keys_and_the_level_behind_ignores_them(Key[] keys, int answer)
    {
        Prefs.SetInt(Levels.CurrentKey, 1);
        _scene.Game.Host.Scenes.LoadScene(SceneIndex.Gameplay);
        _scene.Game.Step(2);
        var system = LevelSystem.Instance!;
        var canvas = UIFactory.CreateCanvas("Rating Dialog", 1100);
        var dialog = RatingDialog.Build(canvas.Transform);
        int got = -1;
        // The handler only records the answer and does not destroy the dialog, so IsAnswered can
        // still be read at the end. Starting from -1 tells no answer apart from the 0 that Esc
        // gives.
        dialog.onAnswer = stars => got = stars;
        _scene.Game.Step();

        foreach (var key in keys)
            Press(key);
        Press(Key.R);
        _scene.Game.Step(3);

        Assert.Equal(answer, got);
        Assert.Equal(answer >= 0, dialog.IsAnswered);
        Assert.False(MenuOpen);
        Assert.Same(system, LevelSystem.Instance); // R did not restart under the dialog
    }
}
