/*
 * Opens a shop scene at each of four window sizes and compares the on-screen rectangles of what is
 * drawn. Open starts the game with the banner up, Element checks that a part is showing and
 * collects its rectangles, and AssertApart tests them against the window, the banner and one
 * another. The last test projects the level's room through the main camera and measures how much
 * of the area above the banner it covers. Positions are in screen pixels with y growing upward
 * from the bottom edge, where the banner lies.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.Tentacle.Tutorial;
using Lurker.Game.Tests.Economy;
using Lurker.Game.UI;
using Lurker.Game.UI.Menus;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Data;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Tests.UI;

/// <summary>
/// The play screen, the pause panel and the win panel at window shapes from a phone to a wide monitor and a
/// tiny square: nothing that is pressed or read lies over anything else, over the banner, or off the window.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Counted from one; Open takes one off for the catalogue index, so 8 loads index 7. The level
    /// has to show the hint card, or the play screen test fails in Element.
    /// </summary>
    private const int HintLevel = 8;

    public static TheoryData<int, int> Sizes() => new() { { 540, 960 }, { 1200, 700 }, { 1920, 1080 }, { 320, 320 } };

    /// <summary>Every drawn rect of an element and what it holds.</summary>
    private static List<Rect> RectsOf(SceneObject element)
    {
        // Takes the graphics of the element one by one instead of one outer box, so two parts
        // whose boxes cross but whose drawn pieces do not still count as apart.
        var rects = new List<Rect>();
        foreach (var graphic in element.GetComponentsInChildren<Graphic>())
        {
            var r = graphic.RectTransform.WorldRect;
            if (r.Width > 0f && r.Height > 0f)
                rects.Add(r);
        }
        return rects;
    }

    /// <summary>
    /// Two rects overlap when they share more than half a pixel on both axes, so touching edges and
    /// rounding pass. With a spanning x 0 to 100, a b starting at x 99.6 shares 0.4 and is apart;
    /// starting at 99 it shares 1 and overlaps if the heights do too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > 0.5f
        && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Zero when no manager is live or it has no ads manager. Open stops the test in that case,
    /// since the banner check would then only test the window's bottom edge.
    /// </summary>
    private static float Banner => TCManager.Live?.adsManager?.BannerHeightPixels ?? 0f;

    private static void AssertInWindowAboveBanner(string name, Rect r)
    {
        Assert.True(r.X >= -0.5f && r.X + r.Width <= Screen.Width + 0.5f && r.Y + r.Height <= Screen.Height + 0.5f, $"{name} {r} runs off the {Screen.Width}x{Screen.Height} window");
        Assert.True(r.Y >= Banner - 0.5f, $"{name} {r} runs into the banner ({Banner} px)");
    }

    private static void AssertApart(IReadOnlyList<(string Name, List<Rect> Rects)> elements)
    {
        foreach (var (name, rects) in elements)
            foreach (var r in rects)
                AssertInWindowAboveBanner(name, r);
        // j starts after i, so each pair is compared once, and the rects of one element, such as a
        // label on its button, may lie on one another.
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
                foreach (var a in elements[i].Rects)
                    foreach (var b in elements[j].Rects)
                        Assert.False(Overlap(a, b), $"{elements[i].Name} {a} overlaps {elements[j].Name} {b} at {Screen.Width}x{Screen.Height}");
    }

    private static ShopScene Open(int width, int height)
    {
        var game = new GameTestHost();
        // The preference has to be in this game's store before ShopScene loads the level, so the
        // store is put in use first and the scene built last.
        Prefs.Use(game.Store);
        Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1); // the castle button is on screen too
        var scene = new ShopScene(width: width, height: height, game: game, levelIndex: HintLevel - 1);
        scene.Game.Step(3);
        Assert.True(Banner > 0f, "the banner is not up");
        return scene;
    }

    private static (string, List<Rect>) Element(string name, Component? part)
    {
        // A missing or hidden part must fail here: with no rects to compare it would pass the
        // overlap checks unseen.
        Assert.True(part is not null && part.GameObject.ActiveInHierarchy, $"{name} is not on screen");
        return (name, RectsOf(part!.GameObject));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_play_screens_buttons_bars_hint_and_banner_lie_apart(int width, int height)
    {
        using var scene = Open(width, height);
        var system = LevelSystem.Instance!;
        var pause = Objects.FindFirstObjectByType<PauseMenu>(includeInactive: true)!;
        AssertApart(new[]
        {
            Element("pause button", pause.menuButton),
            Element("level plate", system.levelNumber!.Transform.Parent!.GameObject.GetComponent<RectTransform>()),
            Element("swallow counter", system.counter!.Transform.Parent!.GameObject.GetComponent<RectTransform>()),
            Element("castle button", Objects.FindFirstObjectByType<MetasceneButton>(includeInactive: true)),
            Element("shop button", scene.Button),
            Element("reach gauge", Objects.FindFirstObjectByType<TentacleLenghtDisplay>(includeInactive: true)),
            Element("pull-back button", Objects.FindFirstObjectByType<ShrinkButton>(includeInactive: true)),
            Element("hint card", Objects.FindFirstObjectByType<Advice>(includeInactive: true)),
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_panel_is_whole_above_the_banner_and_its_buttons_lie_apart(int width, int height)
    {
        using var scene = Open(width, height);
        var pause = Objects.FindFirstObjectByType<PauseMenu>(includeInactive: true)!;
        pause.Pause();
        scene.Game.Host.StepSeconds(1f);
        Assert.True(pause.panel!.ActiveInHierarchy);
        var panel = pause.panel.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        AssertInWindowAboveBanner("pause panel", panel.WorldRect);
        AssertApart(new[]
        {
            Element("resume", pause.resumeButton), Element("options", pause.optionsButton),
            Element("restart", pause.restartButton), Element("quit", pause.quitButton),
        });
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_win_panel_is_whole_above_the_banner_and_its_buttons_lie_apart(int width, int height)
    {
        using var scene = Open(width, height);
        LevelSystem.EatCounterAdd(5, 100);
        scene.Game.Host.StepSeconds(1.5f);
        var win = LevelSystem.Instance!.winView!;
        Assert.True(win.GameObject.ActiveInHierarchy);
        foreach (var r in RectsOf(win.GameObject))
            AssertInWindowAboveBanner("win panel", r);
        var buttons = new List<(string, List<Rect>)>();
        foreach (var (name, button) in new[] { ("advertisement", win.AdButton), ("skip", win.SkipButton), ("next", win.NextButton) })
            if (button is not null && button.GameObject.ActiveInHierarchy)
                buttons.Add((name, RectsOf(button.GameObject)));
        // Hidden buttons were skipped above, so without this an empty list would pass.
        Assert.NotEmpty(buttons);
        AssertApart(buttons);
    }

    /// <summary>Share of the free area (the window above the banner) that the level's room takes on screen.</summary>
    private static float LevelShareOfFreeArea()
    {
        // Grows one screen box around the projected corners of the level's meshes, then divides
        // its area by that of the window above the banner. In a 1200x700 window with a 50 px
        // banner, a box of 800x600 gives 480000 / 780000, about 0.62.
        var camera = Camera.Main!;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var renderer in LevelSystem.Instance!.LevelObject!.GetComponentsInChildren<MeshRenderer>())
        {
            // The sight fans change shape as their humans look about: the room is what is framed.
            if (renderer.GameObject.GetComponent<Lurker.Game.Humans.Vision>() is not null)
                continue;
            var (lo, hi) = renderer.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick low or high on x, y and z, so 0 to 7 cover the
                // eight corners: 5 is binary 101 and gives hi.X, lo.Y, hi.Z. All eight are
                // projected because any of them may end up outermost on screen, depending on the
                // camera's angle.
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var v = camera.WorldToScreenPoint(corner);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }
        // Checked before the share is worked out, as a level running off the window would
        // otherwise raise the figure.
        Assert.True(min.X >= -1f && max.X <= Screen.Width + 1f && min.Y >= Banner - 1f && max.Y <= Screen.Height + 1f, $"the level ({min}..{max}) is not whole in the free area");
        return (max.X - min.X) * (max.Y - min.Y) / (Screen.Width * (Screen.Height - Banner));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_fills_the_free_area_of_any_window(int width, int height)
    {
        using var scene = Open(width, height);
        float share = LevelShareOfFreeArea();
        Assert.True(share >= MinimumShare, $"the level takes {share:P0} of the free area at {width}x{height}");
    }

    /// <summary>
    /// Shown across a wide or square window the level's room takes about half the free area or more; left
    /// standing as a strip in the middle it took under a quarter.
    /// </summary>
    private const float MinimumShare = 0.4f;
}
