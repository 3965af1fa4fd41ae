/*
 * Lays out two cards in code, leaves them switched off and returns the panel behaviour that runs
 * each. A builder takes a card from DialogCard, puts the panel on its root, fills the body from
 * top to bottom, adds a CardFit and turns the root off. In the settings card a running height
 * passes by reference through the row helpers, so the order of the calls is the order on screen. A
 * control reports a change straight to a DesktopPanel method; stored values come back through
 * DesktopPanel.Show, which runs when the card is enabled.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>Builds the desktop settings card (opened from the options) and the keys card (F1).</summary>
public static class DesktopPanels
{
    /// <summary>
    /// Measured from centre to centre: rows 88 high leave a gap of 10.
    /// </summary>
    private const float RowStep = 98f;
    private static readonly Vector2 RowSize = new(800f, 88f);

    /// <summary>
    /// The panel goes on the card's root, not the body, because its Open, Close and IsOpen act on
    /// the object it sits on.
    /// </summary>
    public static DesktopPanel BuildSettings(Transform canvas)
    {
        var card = DialogCard.Build(canvas, "Desktop View", "DESKTOP", Palette.Violet, new Vector2(900f, 1420f), DialogCard.Look.Panel, out var body);
        var panel = card.AddComponent<DesktopPanel>();
        // Ten rows from 450 in steps of 98 put the last at -432 with its lower edge at -476, and
        // the Done button begins at -510. An eleventh row, at -530, would lie over the button
        // unless the card and everything below the rows move too.
        float y = 450f;
        panel.masterVolume = SliderRow(body, "Master volume", ref y, panel.SetMasterVolume);
        panel.musicVolume = SliderRow(body, "Music volume", ref y, panel.SetMusicVolume);
        panel.effectsVolume = SliderRow(body, "Effects volume", ref y, panel.SetEffectsVolume);
        panel.windowMode = ChoiceRow(body, "Window mode", ref y, panel.ToggleWindowMode);
        panel.frameCap = ChoiceRow(body, "Frame cap", ref y, panel.NextFrameCap);
        panel.vsync = SwitchRow(body, "Vertical sync", ref y, panel.SetVSync);
        panel.smoothing = SwitchRow(body, "Smoothing (next start)", ref y, panel.SetSmoothing);
        panel.control = ChoiceRow(body, "Control", ref y, panel.ToggleControl);
        panel.pauseUnfocused = SwitchRow(body, "Pause when away", ref y, panel.SetPauseWhenUnfocused);
        panel.muteUnfocused = SwitchRow(body, "Mute when away", ref y, panel.SetMuteWhenUnfocused);
        var close = UIFactory.CreateButton(body, "Close Button", "Done", new Vector2(420f, 110f), Palette.Lilac, Palette.Ink, 56f);
        close.RectTransform.anchoredPosition = new Vector2(0f, -565f);
        close.onClick.AddListener(panel.Close);
        panel.closeButton = close;
        VersionLabel(body, -660f);
        FitToScreen(card, body);
        // Opening enables the root again, and OnEnable then writes the stored options into the
        // rows in place of the values they were built with.
        card.SetActive(false);
        return panel;
    }

    public static KeysPanel BuildKeys(Transform canvas)
    {
        // The card grows with the list: eight keys give 420 + 8 × 84 = 1092, with rows from 296
        // down to -292. The last row stays 164 above the centre of the Done button for any count,
        // so adding a key needs no other change here.
        float height = 420f + KeysPanel.Keys.Count * 84f;
        var card = DialogCard.Build(canvas, "Keys View", "KEYS", Palette.Lilac, new Vector2(900f, height), DialogCard.Look.Panel, out var body);
        var panel = card.AddComponent<KeysPanel>();
        float y = height / 2f - 250f;
        foreach (var (key, does) in KeysPanel.Keys)
        {
            // Key names are aligned right and their meanings left, so the two columns meet at a
            // narrow gap.
            var name = UIFactory.CreateText(body, key + " Key", key, 40f, Palette.Gold, TextAnchor.MiddleRight, bold: true, size: new Vector2(230f, 76f));
            name.RectTransform.anchoredPosition = new Vector2(-300f, y);
            var text = UIFactory.CreateText(body, key + " Does", does, 36f, Palette.Cream, TextAnchor.MiddleLeft, size: new Vector2(560f, 76f));
            text.RectTransform.anchoredPosition = new Vector2(130f, y);
            y -= 84f;
        }
        var close = UIFactory.CreateButton(body, "Close Button", "Done", new Vector2(420f, 110f), Palette.Lilac, Palette.Ink, 56f);
        close.RectTransform.anchoredPosition = new Vector2(0f, -height / 2f + 90f);
        close.onClick.AddListener(panel.Close);
        panel.closeButton = close;
        FitToScreen(card, body);
        card.SetActive(false);
        return panel;
    }

    /// <summary>
    /// CardFit measures the root as the screen area and scales the body and shadow, not the root.
    /// For the 900 × 1420 card in a 1920 × 1080 area the height decides: (1080 × 0.8 - 40) / 1420
    /// is about 0.58. Without a "Shadow" child the field stays null and CardFit skips it.
    /// </summary>
    private static void FitToScreen(SceneObject card, Transform body)
    {
        var fit = card.AddComponent<CardFit>();
        fit.area = card.GetComponent<RectTransform>();
        fit.card = body.GameObject.GetComponent<RectTransform>();
        fit.shadow = card.Transform.Find("Shadow")?.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>"Lurker 0.1.0", small, at the foot of a card.</summary>
    public static Text VersionLabel(Transform body, float y)
    {
        var label = UIFactory.CreateText(body, "Version", Lurker.Game.GameVersion.Title, 30f, Palette.Lilac, size: new Vector2(600f, 44f));
        label.RectTransform.anchoredPosition = new Vector2(0f, y);
        return label;
    }

    /// <summary>
    /// Places the row at y, then lowers y for the next one. The controlWidth is kept free of the
    /// label at the right: the slider takes 340 + 36 = 376 of the default 380.
    /// </summary>
    private static Image Row(Transform body, string label, ref float y, float controlWidth = 380f)
    {
        var row = UIFactory.CreateImage(body, label + " Row", SpriteFactory.RoundedRect(30), Palette.Night, RowSize);
        row.raycastTarget = false;
        row.RectTransform.anchoredPosition = new Vector2(0f, y);
        var text = UIFactory.CreateText(row.Transform, "Label", label.ToUpperInvariant(), 36f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        text.RectTransform.Stretch(32f, 0f, controlWidth, 0f);
        y -= RowStep;
        return row;
    }

    /// <summary>
    /// Anchor and pivot are both the middle of the right edge, so the inset is the gap between the
    /// two right edges, whatever the control's width.
    /// </summary>
    private static RectTransform AtRight(RectTransform control, float inset)
    {
        control.anchorMin = control.anchorMax = new Vector2(1f, 0.5f);
        control.pivot = new Vector2(1f, 0.5f);
        control.anchoredPosition = new Vector2(-inset, 0f);
        return control;
    }

    private static Slider SliderRow(Transform body, string label, ref float y, Action<float> changed)
    {
        var row = Row(body, label, ref y);
        var slider = UIFactory.CreateSlider(row.Transform, label + " Slider", new Vector2(340f, 56f), 0f, 1f, 1f, Palette.Dusk, Palette.Violet);
        AtRight(slider.RectTransform, 36f);
        // Added after the slider has its starting value of 1, so building the row can't store that
        // as the player's volume.
        slider.onValueChanged.AddListener(changed);
        return slider;
    }

    /// <summary>
    /// Returns the text on the button, not the button: a click calls the panel's method, which
    /// changes the option and has Show rewrite this text.
    /// </summary>
    private static Text ChoiceRow(Transform body, string label, ref float y, Action next)
    {
        var row = Row(body, label, ref y);
        var button = UIFactory.CreateButton(row.Transform, label + " Button", "", new Vector2(300f, 68f), Palette.Cream);
        AtRight(button.RectTransform, 24f);
        var text = UIFactory.CreateText(button.Transform, "Value", "", 36f, Palette.Ink, bold: true);
        text.RectTransform.Stretch(8f, 4f, 8f, 4f);
        button.onClick.AddListener(next);
        return text;
    }

    private static Toggle SwitchRow(Transform body, string label, ref float y, Action<bool> changed)
    {
        // A switch needs only 120 + 36 = 156, so a smaller reserve of 190 leaves room for long
        // labels such as "Smoothing (next start)".
        var row = Row(body, label, ref y, 190f);
        var toggle = UIFactory.CreateToggle(row.Transform, label + " Toggle", new Vector2(120f, 60f), false, Palette.Dusk, Palette.Slime);
        AtRight(toggle.RectTransform, 36f);
        toggle.onValueChanged.AddListener(changed);
        return toggle;
    }
}
