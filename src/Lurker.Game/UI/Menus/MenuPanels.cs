/*
 * Creates the menu screens under one canvas and connects them to the behaviours that drive them.
 * Build is the entry point: it makes the hint card, the pause menu, the options, the desktop
 * settings, the play panel and, for designers, the level picker, then the keys card. Later screens
 * lie over earlier ones, so the order of the calls matters. The shared controllers sit on a
 * separate "Menus" object, and DesktopKeys is connected last because it needs references to nearly
 * all the screens. The private helpers build one screen or one kind of button each.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>Builds the screens around play: the play panel, the menu and its options, the hint panel and the designers' level picker.</summary>
public static class MenuPanels
{
    /// <summary>
    /// Levels is null unless Build ran with designer set, so its users have to check it.
    /// </summary>
    public sealed record Parts(PauseMenu Pause, MainMenu Menu, PlayPanel Play, OptionsPanel Options, LevelsPanel? Levels, DesktopKeys Keys,
        DesktopPanel Desktop, KeysPanel KeysHelp);

    /// <summary>
    /// The HUD and both end screens must exist already: the corner button and the play panel attach
    /// to HUD objects, and DesktopKeys takes the end screens as they are given.
    /// </summary>
    public static Parts Build(Transform canvas, GameplayHud.Parts hud, WinView win, GameOverView lose, bool designer)
    {
        BuildAdvice(canvas);
        // The controllers live apart from the cards, so switching a card off does not switch off
        // the key handling or the focus check.
        var host = new SceneObject("Menus");
        var menu = host.AddComponent<MainMenu>();
        var pause = host.AddComponent<PauseMenu>();
        pause.menu = menu;

        // Parented to the HUD view but kept as its own object, so MainMenu.ToggleMenuButtons can
        // hide the corner without hiding the rest of the HUD.
        var corner = UIFactory.CreateRect("Menu Buttons", hud.View.Transform);
        corner.Stretch();
        var menuButton = RoundButton(corner.Transform, "Menu Button", UIIcon.Pause, Palette.Dusk, new Vector2(64f, -48f));
        menu.buttons = corner.GameObject;
        pause.menuButton = menuButton;

        var card = DialogCard.Build(canvas, "Menu View", "PAUSED", Palette.Lilac, new Vector2(860f, 900f), DialogCard.Look.Panel, out var body);
        var hint = UIFactory.CreateText(body, "Hint", "Esc resumes, R restarts, F1 shows the keys.", 42f, Palette.Cream, size: new Vector2(780f, 80f));
        hint.RectTransform.anchoredPosition = new Vector2(0f, 190f);
        var size = new Vector2(520f, 120f);
        // Rows 120 high stand 140 apart, leaving gaps of 20. The lowest ends at -420, inside the
        // card's lower edge at -450, so a fifth row needs a taller card. Resume is also what Enter
        // presses while the menu is open.
        pause.resumeButton = Row(body, "Resume Button", "Resume", size, Palette.Lilac, 60f);
        pause.optionsButton = Row(body, "Options Button", "Options", size, Palette.Cream, -80f);
        pause.restartButton = Row(body, "Restart Button", "Restart level", size, Palette.Cream, -220f);
        pause.quitButton = Row(body, "Quit Button", "Quit", size, Palette.Coral, -360f);
        // MainMenu.IsOpen reads this card's active flag. Left on, the level would begin with the
        // menu counted as open, and Esc would resume instead of pausing.
        card.SetActive(false);
        pause.panel = card;
        // PauseMenu and MainMenu share this one card, so a change to its active state is seen by
        // both.
        menu.mainMenu = card;

        // The More button comes back through an out parameter because the card it opens is built
        // afterwards, to lie over the options.
        var options = BuildOptions(canvas, out var close, out var more);
        pause.options = options.GameObject;
        pause.optionsCloseButton = close;
        var desktop = DesktopPanels.BuildSettings(canvas);
        // Opens the settings without closing the options, so closing them leads back there.
        // DesktopKeys.Back follows the same order: it closes the desktop card first and the
        // options on the next Esc.
        more.onClick.AddListener(desktop.Open);
        host.AddComponent<FocusPause>().pause = pause;

        var play = BuildPlayPanel(canvas, hud);
        var levels = designer ? BuildLevelsPanel(canvas) : null;

        // Built last, so the keys card shows over every other screen.
        var keysHelp = DesktopPanels.BuildKeys(canvas);
        // DesktopKeys tests its screens from the top down. A new screen needs a field set here and
        // a place in its Back and DefaultButton; otherwise Esc falls through to whatever lies
        // below or opens the pause menu.
        var keys = host.AddComponent<DesktopKeys>();
        keys.pause = pause;
        keys.menu = menu;
        keys.playPanel = play;
        keys.winView = win;
        keys.gameOverView = lose;
        keys.levelsPanel = levels;
        keys.desktopPanel = desktop;
        keys.keysPanel = keysHelp;
        return new Parts(pause, menu, play, options, levels, keys, desktop, keysHelp);
    }

    /// <summary>
    /// Leaves the card switched off and gives both lower buttons to the caller: close for Enter to
    /// press, more to be connected once its target exists.
    /// </summary>
    private static OptionsPanel BuildOptions(Transform canvas, out Button close, out Button more)
    {
        var card = DialogCard.Build(canvas, "Options View", "OPTIONS", Palette.Violet, new Vector2(860f, 980f), DialogCard.Look.Panel, out var body);
        var panel = card.AddComponent<OptionsPanel>();
        panel.panel = body;
        var on = SpriteFactory.Icon(UIIcon.Check);
        var off = SpriteFactory.Icon(UIIcon.Cross);
        // The rows are 116 high and 140 apart, from 230 down to -190. The panel keeps the
        // ButtonImage of each row, through which it can show a tick or a cross, while a click goes
        // to the panel's own toggle method.
        panel.sfx = Switch(body, "Sound", 230f, on, off, panel.SoundsToggle);
        panel.music = Switch(body, "Music", 90f, on, off, panel.MusicToggle);
        panel.haptics = Switch(body, "Vibration", -50f, on, off, panel.HapticsToggle);
        panel.cameraShake = Switch(body, "Screen shake", -190f, on, off, panel.CameraShakeToggle);
        close = UIFactory.CreateButton(body, "Close Button", "Done", new Vector2(360f, 120f), Palette.Lilac, Palette.Ink, 56f);
        // Two buttons 360 wide at 190 either side of the centre leave a gap of 20.
        close.RectTransform.anchoredPosition = new Vector2(190f, -360f);
        // Volumes, window, frame rate and control: the desktop's settings, on a card of their own.
        more = UIFactory.CreateButton(body, "Desktop Button", "More…", new Vector2(360f, 120f), Palette.Cream, Palette.Ink, 56f);
        more.RectTransform.anchoredPosition = new Vector2(-190f, -360f);
        DesktopPanels.VersionLabel(body, -450f);
        // The publisher's privacy and analytics choices, behind a lock in the title stripe.
        var privacy = Privacy.PrivacyButton.Create(body).GetComponent<RectTransform>()!;
        // Anchored to the body's top right corner, so the offsets count inwards from it: 70 to the
        // left and 95 down. The lock keeps its place in the title stripe if the card's size
        // changes.
        privacy.anchorMin = privacy.anchorMax = new Vector2(1f, 1f);
        privacy.anchoredPosition = new Vector2(-70f, -95f);
        card.SetActive(false);
        return panel;
    }

    /// <summary>A labelled row whose round switch shows a tick when on and a cross when off.</summary>
    private static ButtonImage Switch(Transform body, string label, float y, Sprite on, Sprite off, Action toggle)
    {
        var row = UIFactory.CreateImage(body, label + " Row", SpriteFactory.RoundedRect(36), Palette.Night, new Vector2(740f, 116f));
        row.raycastTarget = false;
        row.RectTransform.anchoredPosition = new Vector2(0f, y);
        var text = UIFactory.CreateText(row.Transform, "Label", label.ToUpperInvariant(), 50f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        // Keeps 160 free at the right for the button, which is 120 wide and hangs from a point 80
        // inside the row's edge.
        text.RectTransform.Stretch(40f, 0f, 160f, 0f);
        var button = UIFactory.CreateButton(row.Transform, label + " Toggle", "", new Vector2(120f, 92f), Palette.Cream);
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = new Vector2(1f, 0.5f);
        button.RectTransform.anchoredPosition = new Vector2(-80f, 0f);
        var icon = UIFactory.CreateImage(button.Transform, "Icon", on, Palette.Ink, new Vector2(64f, 64f));
        // The icon lies over the button, so it must let the pointer through for the click to land
        // there.
        icon.raycastTarget = false;
        var look = button.GameObject.AddComponent<ButtonImage>();
        // ButtonImage tells its state by comparing the shown sprite with state1. The icon
        // therefore has to use these same two sprites; any other one would read as off. It is
        // built with the tick, so it starts as on.
        look.state1 = on;
        look.state2 = off;
        look.image = icon;
        button.onClick.AddListener(toggle);
        return look;
    }

    /// <summary>
    /// This root is not switched off here, unlike the pause and options cards. DesktopKeys asks
    /// PlayPanel.IsWaiting, not the active flag, whether the panel is holding the game.
    /// </summary>
    private static PlayPanel BuildPlayPanel(Transform canvas, GameplayHud.Parts hud)
    {
        var root = UIFactory.CreateRect("Play Panel", canvas);
        root.Stretch();
        var shade = UIFactory.CreateImage(root.Transform, "Shade", SpriteFactory.White, Palette.Shade.WithAlpha(0.45f));
        shade.RectTransform.Stretch();
        var title = UIFactory.CreateText(root.Transform, "Title", "LURKER", 150f, Palette.Lilac, bold: true, size: new Vector2(1000f, 200f));
        title.RectTransform.anchoredPosition = new Vector2(0f, 420f);
        title.outlineWidth = 6f;
        title.outlineColor = Palette.Ink;
        var tagline = UIFactory.CreateText(root.Transform, "Tagline", "Reach out. Grab them. Pull them in.", 48f, Palette.Cream, bold: true, size: new Vector2(1000f, 80f));
        tagline.RectTransform.anchoredPosition = new Vector2(0f, 290f);
        tagline.outlineWidth = 3f;
        tagline.outlineColor = Palette.Ink;
        var play = UIFactory.CreateButton(root.Transform, "Play Button", "PLAY", new Vector2(520f, 170f), Palette.Slime, Palette.Ink, 80f);
        play.RectTransform.anchoredPosition = new Vector2(0f, -560f);
        play.pressedScale = 0.94f;
        var attention = play.GameObject.AddComponent<ButtonAttention>();
        _ = attention;

        // The level number must have a parent, since the plate around it is what gets the canvas.
        // A canvas already on the plate is reused, so a second one is not added.
        var plate = hud.LevelNumber.Transform.Parent!;
        var levelCanvas = plate.GameObject.GetComponent<Canvas>() ?? plate.GameObject.AddComponent<Canvas>();

        var panel = root.GameObject.AddComponent<PlayPanel>();
        panel._playButton = play;
        panel._levelNumberCanvas = levelCanvas;
        // Looked up once, switched-off objects included. The tutor has to be in the scene before
        // Build runs, or the field stays null.
        panel._metaTutor = Objects.FindFirstObjectByType<Meta.MetaTutor>(includeInactive: true);
        return panel;
    }

    /// <summary>Distance of the hint card from the top of the screen, in canvas units: clear of the castle button's corner.</summary>
    public const float AdviceTop = 420f;

    /// <summary>
    /// Hangs the card from the middle of the top edge. With the pivot on its own top edge,
    /// AdviceTop is the exact gap above it: the card covers 420 to 600 below the top of the screen.
    /// </summary>
    private static void BuildAdvice(Transform canvas)
    {
        var card = UIFactory.CreateImage(canvas, "Advice", SpriteFactory.RoundedRect(36), Palette.Dusk.WithAlpha(0.94f), new Vector2(900f, 180f));
        card.RectTransform.anchorMin = card.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        card.RectTransform.pivot = new Vector2(0.5f, 1f);
        // Below the top row and the castle button, so it covers no button and no counter.
        card.RectTransform.anchoredPosition = new Vector2(0f, -AdviceTop);
        var bulb = UIFactory.CreateImage(card.Transform, "Bulb", SpriteFactory.Icon(UIIcon.Star), Palette.Gold, new Vector2(76f, 76f));
        bulb.raycastTarget = false;
        bulb.RectTransform.anchorMin = bulb.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        bulb.RectTransform.anchoredPosition = new Vector2(64f, 0f);
        var text = UIFactory.CreateText(card.Transform, "Text", "", 42f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        // The side margins clear the star at the left and the tick at the right. The tick button
        // is 104 wide and centred 70 from the edge, so it reaches 122 in, and the 150 kept free
        // leaves 28 between them.
        text.RectTransform.Stretch(120f, 10f, 150f, 10f);
        var ok = RoundButton(card.Transform, "Advice Button", UIIcon.Check, Palette.Slime, new Vector2(-70f, 0f), new Vector2(1f, 0.5f));
        var advice = card.GameObject.AddComponent<Advice>();
        advice.button = ok;
        advice.text = text;
    }

    /// <summary>
    /// Makes two separate objects: a small strip in the bottom left corner that stays on, and the
    /// large card of levels that opens and closes. LevelsPanel sits on the strip, so it keeps
    /// updating the current level while the card is closed.
    /// </summary>
    private static LevelsPanel BuildLevelsPanel(Transform canvas)
    {
        var root = UIFactory.CreateImage(canvas, "Levels Panel", SpriteFactory.RoundedRect(30), Palette.Dusk.WithAlpha(0.92f), new Vector2(560f, 150f));
        root.RectTransform.anchorMin = root.RectTransform.anchorMax = new Vector2(0f, 0f);
        root.RectTransform.pivot = new Vector2(0f, 0f);
        root.RectTransform.anchoredPosition = new Vector2(24f, 24f);
        var panel = root.GameObject.AddComponent<LevelsPanel>();
        var current = UIFactory.CreateText(root.Transform, "Current Level", "Current: ", 32f, Palette.Cream, TextAnchor.MiddleLeft, size: new Vector2(520f, 44f));
        current.RectTransform.anchoredPosition = new Vector2(0f, 40f);
        panel.currentLevel = current;
        var pages = UIFactory.CreateRect("Pages", root.Transform, new Vector2(520f, 70f));
        pages.anchoredPosition = new Vector2(0f, -25f);
        // Three cells of 160 with two gaps of 12 take 504 of the 520 available.
        pages.GameObject.AddComponent<GridLayout>().Configure(new Vector2(160f, 64f), new Vector2(12f, 12f), 3);
        panel.pagesGrid = pages.Transform;
        var pageTemplate = UIFactory.CreateButton(root.Transform, "Page Button", "0-30", new Vector2(160f, 64f), Palette.Lilac, Palette.Ink, 32f);
        // A hidden pattern: LevelsPanel.Start copies it once per page, then switches the copy on
        // and gives it its own label and click.
        pageTemplate.GameObject.SetActive(false);
        panel.pageButtonTemplate = pageTemplate.GameObject;

        var levels = UIFactory.CreateImage(canvas, "Levels", SpriteFactory.RoundedRect(30), Palette.Dusk.WithAlpha(0.96f), new Vector2(960f, 1000f));
        var grid = UIFactory.CreateRect("Levels Grid", levels.Transform, new Vector2(900f, 800f));
        grid.anchoredPosition = new Vector2(0f, 40f);
        // Six cells of 140 with five gaps of 12 fill the width of 900 exactly. A page of 30 levels
        // makes five rows, 5 × 110 + 4 × 12 = 598 high, which fits in 800; a larger buttonsPerPage
        // has to be checked against that.
        grid.GameObject.AddComponent<GridLayout>().Configure(new Vector2(140f, 110f), new Vector2(12f, 12f), 6);
        panel.levelsGrid = grid.Transform;
        var close = UIFactory.CreateButton(levels.Transform, "Close Button", "Close", new Vector2(300f, 100f), Palette.Coral, Palette.Ink, 44f);
        close.RectTransform.anchoredPosition = new Vector2(0f, -430f);
        close.onClick.AddListener(panel.ClosePage);
        // Kept beside the grid, not in it: OpenPage destroys all the grid's children before it
        // fills a page, and would take the pattern with them.
        var buttonTemplate = UIFactory.CreateButton(levels.Transform, "Level Button", "1", new Vector2(140f, 110f), Palette.Cream, Palette.Ink, 48f);
        var choose = buttonTemplate.GameObject.AddComponent<LevelChooseButton>();
        // LevelChooseButton.Initialize writes the number here, so the "1" is only a starting text:
        // index 0 shows 1 and index 29 shows 30.
        choose.textComponent = buttonTemplate.GetComponentInChildren<Text>();
        buttonTemplate.GameObject.SetActive(false);
        panel.buttonTemplate = buttonTemplate.GameObject;
        // Starts closed; LevelsPanel.Start opens it again if a page is remembered from before a
        // reload. DesktopKeys.Back reads this object's active flag, so left on it would take the
        // first Esc.
        levels.GameObject.SetActive(false);
        panel.levels = levels.GameObject;
        return panel;
    }

    private static Button Row(Transform body, string name, string label, Vector2 size, Color color, float y)
    {
        var button = UIFactory.CreateButton(body, name, label, size, color, Palette.Ink, 54f);
        button.RectTransform.anchoredPosition = new Vector2(0f, y);
        return button;
    }

    /// <summary>
    /// Without an anchor the button hangs from the parent's top left corner and is shifted by a
    /// further (40, -52): the menu button's (64, -48) becomes a centre at (104, -100). Passing that
    /// same corner as an explicit anchor leaves the shift out, so the two calls do not give the
    /// same place.
    /// </summary>
    private static Button RoundButton(Transform parent, string name, UIIcon icon, Color color, Vector2 at, Vector2? anchor = null)
    {
        var button = UIFactory.CreateButton(parent, name, "", new Vector2(104f, 104f), color);
        var a = anchor ?? new Vector2(0f, 1f);
        button.RectTransform.anchorMin = button.RectTransform.anchorMax = a;
        // Set to the centre so that the position means the middle of the button whichever anchor
        // is used.
        button.RectTransform.pivot = new Vector2(0.5f, 0.5f);
        button.RectTransform.anchoredPosition = at + (anchor is null ? new Vector2(40f, -52f) : Vector2.Zero);
        var glyph = UIFactory.CreateImage(button.Transform, "Icon", SpriteFactory.Icon(icon), Palette.Cream, new Vector2(60f, 60f));
        glyph.raycastTarget = false;
        return button;
    }
}
