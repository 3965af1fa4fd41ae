/*
 * Builds the designer's overlay under a canvas: a statistics text that stays in the corner, and a
 * tuning panel that F9 hides and shows. Create stacks the panel's rows from top to bottom by
 * passing one y cursor by reference through the row helpers, each of which places its controls and
 * moves the cursor down. The panel stays inactive while its behaviours are attached and given
 * their settings, and is activated last.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Input;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Designer;

/// <summary>
/// Builds the designer's panel into the gameplay screen when the game was started with it, and shows or
/// hides it with F9. The statistics, triangle and attribution readouts sit along the bottom.
/// </summary>
public sealed class DesignerPanel : Behaviour
{
    public const string BossSettingsPath = "Settings/Humans/Boss";

    public SceneObject? panel;

    /// <summary>
    /// Returns null unless GDPanel.Available was set beforehand, so callers must expect no panel.
    /// </summary>
    public static DesignerPanel? CreateIfAvailable(Transform canvas) => GDPanel.Available ? Create(canvas) : null;

    /// <summary>
    /// This behaviour sits on the holder, not on the panel it toggles, so it still gets updates
    /// while the panel is hidden. Hiding the panel also disables GDPanel, which then collects and
    /// saves the current values.
    /// </summary>
    protected override void Update()
    {
        if (panel.Exists() && Input.GetKeyDown(Key.F9))
            panel!.SetActive(!panel.ActiveSelf);
    }

    public static DesignerPanel Create(Transform canvas)
    {
        var holder = UIFactory.CreateRect("Designer", canvas);
        holder.Stretch();
        var toggler = holder.GameObject.AddComponent<DesignerPanel>();
        // The same settings object goes to GDPanel and to BossScale, so what the slider writes is
        // what GDPanel later collects and saves.
        var boss = Resources.Load<HumanSettings>(BossSettingsPath);
        var arm = TentacleSettings.Instance;

        var stats = UIFactory.CreateText(holder.Transform, "Game Statistics", "", 34f, Palette.Slime, TextAnchor.MiddleLeft, bold: true, size: new Vector2(460f, 50f));
        Corner(stats.RectTransform, new Vector2(0f, 0f), new Vector2(30f, 30f));
        stats.outlineWidth = 2f;
        stats.outlineColor = Palette.Ink;
        var statistics = stats.GameObject.AddComponent<GameStatistics>();
        statistics.label = stats;

        // The rows below bring the cursor from -50 to -1210, leaving 120 units of this height
        // free. Check that sum when adding a row.
        var root = UIFactory.CreateImage(holder.Transform, "GD Panel", SpriteFactory.RoundedRect(30), new Color(0.08f, 0.07f, 0.13f, 0.9f), new Vector2(600f, 1330f));
        root.RectTransform.anchorMin = root.RectTransform.anchorMax = root.RectTransform.pivot = new Vector2(1f, 0.5f);
        root.RectTransform.anchoredPosition = new Vector2(-24f, -40f);
        // Must come before the behaviours are added: GDPanel's Awake reads bossSettings, which is
        // assigned only after AddComponent returns.
        root.GameObject.SetActive(false);
        var gd = root.GameObject.AddComponent<GDPanel>();
        gd.bossSettings = boss;
        toggler.panel = root.GameObject;
        var t = root.Transform;
        // Measured from the panel's top edge, negative going down.
        float y = -50f;
        Label(t, "DESIGNER  (F9)", ref y, 44f, Palette.Gold);

        var bossScale = root.GameObject.AddComponent<BossScale>();
        bossScale.settings = boss;
        (bossScale.slider, bossScale.value) = SliderRow(t, "Boss scale", 0.5f, 4f, ref y);
        var capture = root.GameObject.AddComponent<CaptureRadius>();
        capture.tentacleSettings = arm;
        (capture.slider, capture.value) = SliderRow(t, "Capture radius", 0.05f, 1.5f, ref y);
        var tapSpeed = root.GameObject.AddComponent<TapControlSpeed>();
        tapSpeed.tentacleSettings = arm;
        (tapSpeed.slider, tapSpeed.value) = SliderRow(t, "Tap speed", 1f, 30f, ref y);

        var tap = ToggleRow(t, "Tap control", ref y, arm?.UseTapControl ?? false);
        // Looks the settings up at each change instead of holding on to arm, and does nothing when
        // there are none.
        tap.onValueChanged.AddListener(v => { if (TentacleSettings.Instance is { } s) s.UseTapControl = v; });
        var showAd = root.GameObject.AddComponent<ShowAd>();
        showAd.toggle = ToggleRow(t, "Show ads", ref y, MainOptions.ShowAd);
        var showStats = root.GameObject.AddComponent<ShowStats>();
        showStats.toggle = ToggleRow(t, "Show stats", ref y, MainOptions.ShowStats);
        showStats.gameStatistics = statistics;

        y -= 10f;
        // The amounts are text, so these calls take the string overloads, which parse them and
        // ignore anything not positive.
        ButtonRow(t, ref y, ("+100 coins", () => gd.AddCoins("100")), ("+1000 coins", () => gd.AddCoins("1000")));
        ButtonRow(t, ref y, ("+10 dummies", () => gd.AddDummies("10")), ("+100 dummies", () => gd.AddDummies("100")));
        ButtonRow(t, ref y, ("Unlock all", gd.UnlockAll), ("Reset", gd.Reset));

        y -= 10f;
        var tris = Label(t, "0 Tris", ref y, 34f, Palette.Lilac);
        // The triangle and attribution readouts are rows of the panel and disappear with it,
        // unlike the statistics text on the holder.
        tris.GameObject.AddComponent<TrisCount>().label = tris;
        var att = Label(t, "", ref y, 30f, Palette.Lilac);
        att.GameObject.AddComponent<ATTDebug>().text = att;

        // Now that every field is set, this lets GDPanel wake and apply stored values. It also
        // means the panel starts out visible.
        root.GameObject.SetActive(true);
        return toggler;
    }

    private static void Corner(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        // With anchor and pivot on the same point, the offset is the gap from that corner: (0, 0)
        // with (30, 30) sits 30 units in from the bottom left.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = offset;
    }

    private static Text Label(Transform parent, string text, ref float y, float size, Color color)
    {
        // An empty text cannot name the object, so "Label" stands in, as for the attribution row.
        // The 64-high box plus a 10 gap makes the step of 74.
        var label = UIFactory.CreateText(parent, text.Length > 0 ? text : "Label", text, size, color, TextAnchor.MiddleLeft, bold: true, size: new Vector2(540f, 64f));
        Row(label.RectTransform, y);
        y -= 74f;
        return label;
    }

    /// <summary>
    /// Places a name and a value side by side (380 + 160 fills the 540 row) with the slider 56
    /// lower. The slider ends 112 below the row's top, so the step of 130 leaves an 18 gap.
    /// </summary>
    private static (Slider, Text) SliderRow(Transform parent, string name, float min, float max, ref float y)
    {
        var label = UIFactory.CreateText(parent, name, name, 34f, Palette.Cream, TextAnchor.MiddleLeft, size: new Vector2(380f, 50f));
        Row(label.RectTransform, y);
        var value = UIFactory.CreateText(parent, name + " Value", "", 34f, Palette.Gold, TextAnchor.MiddleRight, bold: true, size: new Vector2(160f, 50f));
        Row(value.RectTransform, y, 380f);
        var slider = UIFactory.CreateSlider(parent, name + " Slider", new Vector2(540f, 56f), min, max, min, Color.FromHex("#3A3158"), Palette.Violet);
        Row(slider.RectTransform, y - 56f);
        y -= 130f;
        return (slider, value);
    }

    private static Toggle ToggleRow(Transform parent, string name, ref float y, bool on)
    {
        var label = UIFactory.CreateText(parent, name, name, 36f, Palette.Cream, TextAnchor.MiddleLeft, size: new Vector2(380f, 60f));
        Row(label.RectTransform, y);
        var toggle = UIFactory.CreateToggle(parent, name + " Toggle", new Vector2(120f, 60f), on, Color.FromHex("#3A3158"), Palette.Slime);
        // 420 plus the toggle's width of 120 ends at 540, in line with the sliders' right edge.
        Row(toggle.RectTransform, y, 420f);
        y -= 80f;
        return toggle;
    }

    private static void ButtonRow(Transform parent, ref float y, params (string Label, Action Click)[] buttons)
    {
        // For two buttons this gives 260 each, placed at 0 and 280, so the pair spans exactly 540.
        float width = 540f / buttons.Length - 10f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // The warning colour needs both the second place and the exact label "Reset"; renaming
            // or moving that button turns it violet.
            var button = UIFactory.CreateButton(parent, buttons[i].Label, buttons[i].Label, new Vector2(width, 80f), i == 1 && buttons[i].Label == "Reset" ? Palette.Coral : Palette.Violet, fontSize: 32f);
            Row(button.RectTransform, y, i * (width + 20f));
            button.onClick.AddListener(buttons[i].Click);
        }
        y -= 96f;
    }

    private static void Row(RectTransform rt, float y, float x = 0f)
    {
        // Pins the top left corner, so y is the row's top edge. The margin of 30 plus 540 of
        // content leaves another 30 on the right of the 600-wide panel.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(30f + x, y);
    }
}
