/*
 * Assembles a mock results screen under a new canvas in one pass and returns that canvas; drawing
 * it is left to the caller's renderer and frame loop. Amounts and texts are literals, so nothing
 * here follows the state of a game. Children of the panel move with it, while the coin bar, pause
 * button, bottom icons and glow hang from the canvas root. Creation order sets what lies over
 * what, which is why the shadow comes before the panel and the glow is reordered at the end. Each
 * call adds another canvas.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.UI;

namespace Lurker.Desktop.UI;

/// <summary>
/// A sample screen to judge the UI's look: a panel with a title, a button, a slider, a switch, a radial
/// progress ring and a few icons. Needs a running host (it creates scene objects).
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Ink is used for text and icons on light surfaces, while Muted marks what is not reached or
    /// not active, such as the third star.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1B2033");
    public static readonly Color Panel = Color.FromHex("#F4F1EA");
    public static readonly Color Accent = Color.FromHex("#FF7A45");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Muted = Color.FromHex("#C9C3B6");

    public static Canvas Build()
    {
        var canvas = UIFactory.CreateCanvas("UI Demo");
        var root = canvas.Transform;

        // Top bar: coins on the left, a pause button on the right, both pinned to the corners.
        var coinBar = UIFactory.CreateImage(root, "Coins", SpriteFactory.RoundedRect(40), new Color(0f, 0f, 0f, 0.45f));
        // Offsets count from the anchor with y pointing up, so -60 is 60 units down from the top
        // edge.
        coinBar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(300f, 96f));
        var coin = UIFactory.CreateImage(coinBar.Transform, "Coin", SpriteFactory.Icon(UIIcon.Coin), Gold, new Vector2(72f, 72f));
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(72f, 72f));
        var coins = UIFactory.CreateText(coinBar.Transform, "Amount", "1,250", 52f, Color.White, TextAnchor.MiddleLeft, bold: true);
        coins.RectTransform.Stretch(104f, 0f, 16f, 0f);
        coins.shadowOffset = new Vector2(0f, -3f);

        var pause = UIFactory.CreateButton(root, "Pause", string.Empty, new Vector2(110f, 110f), new Color(0f, 0f, 0f, 0.45f));
        // The -53 puts the button's middle level with the coin bar's: 53 + 110 / 2 and 60 + 96 / 2
        // both come to 108 units below the top.
        pause.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f, -53f), new Vector2(110f, 110f));
        var pauseIcon = UIFactory.CreateImage(pause.Transform, "Icon", SpriteFactory.Icon(UIIcon.Pause), Color.White, new Vector2(56f, 56f));
        // Lets a press on the icon reach the button beneath it.
        pauseIcon.raycastTarget = false;

        // The panel, with a soft shadow under it.
        var shadow = UIFactory.CreateImage(root, "Shadow", SpriteFactory.SoftShadow(48, 40), new Color(0f, 0f, 0f, 0.55f), new Vector2(900f, 1180f));
        // The shadow is 40 units larger than the panel each way and sits 20 lower. Their top edges
        // therefore meet (590 - 40 = 570 - 20 = 550), and the shadow shows 20 units at each side
        // and 40 below.
        shadow.RectTransform.anchoredPosition = new Vector2(0f, -40f);
        shadow.raycastTarget = false;
        var panel = UIFactory.CreateImage(root, "Panel", SpriteFactory.RoundedRect(48), Panel, new Vector2(860f, 1140f));
        panel.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var p = panel.Transform;

        var title = UIFactory.CreateText(p, "Title", "LEVEL COMPLETE", 84f, Accent, bold: true, size: new Vector2(800f, 120f));
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 120f));
        title.outlineWidth = 5f;
        title.outlineColor = Ink;
        title.shadowOffset = new Vector2(0f, -8f);
        title.shadowColor = new Color(0f, 0f, 0f, 0.35f);

        for (int i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateImage(p, "Star" + i, SpriteFactory.Icon(UIIcon.Star), i < 2 ? Gold : Muted, new Vector2(150f, 150f));
            // x runs -180, 0, 180. The middle star is larger and its offset is 30 units higher
            // than its neighbours', and the size given here replaces the 150 used at creation.
            star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2((i - 1) * 180f, i == 1 ? -200f : -230f), new Vector2(i == 1 ? 170f : 140f, i == 1 ? 170f : 140f));
        }

        // Radial progress ring with its percentage.
        var ringBack = UIFactory.CreateImage(p, "Ring Back", SpriteFactory.Ring(256, 30f), new Color(Ink.R, Ink.G, Ink.B, 0.12f), new Vector2(260f, 260f));
        ringBack.RectTransform.anchoredPosition = new Vector2(0f, 70f);
        var ring = UIFactory.CreateImage(ringBack.Transform, "Ring", SpriteFactory.Ring(256, 30f), Teal, new Vector2(260f, 260f));
        // The fill settings below describe a Filled image, so the type has to be switched for the
        // ring to be drawn as a partial arc.
        ring.imageType = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        // About 245 of 360 degrees. The "68%" text and the caption's 17 of 25 (17 / 25 = 0.68) are
        // typed separately, so change all three together.
        ring.FillAmount = 0.68f;
        var percent = UIFactory.CreateText(ringBack.Transform, "Percent", "68%", 64f, Ink, bold: true, size: new Vector2(220f, 100f));

        var caption = UIFactory.CreateText(p, "Caption", "Humans caught: 17 of 25. Grab the last ones before sunrise!", 40f, Ink,
            size: new Vector2(700f, 120f));
        caption.RectTransform.anchoredPosition = new Vector2(0f, -120f);

        var soundLabel = UIFactory.CreateText(p, "Sound Label", "Sound", 46f, Ink, TextAnchor.MiddleLeft, size: new Vector2(400f, 80f));
        // The label is 400 wide around -130, so it starts at -330, the same left edge as the 660
        // wide slider below; the toggle shares its y to form one row.
        soundLabel.RectTransform.anchoredPosition = new Vector2(-130f, -200f);
        var toggle = UIFactory.CreateToggle(p, "Sound", new Vector2(150f, 80f), true, Muted, Teal);
        toggle.RectTransform.anchoredPosition = new Vector2(250f, -200f);

        var slider = UIFactory.CreateSlider(p, "Volume", new Vector2(660f, 64f), 0f, 1f, 0.6f, Muted, Accent);
        slider.RectTransform.anchoredPosition = new Vector2(0f, -300f);

        var play = UIFactory.CreateButton(p, "Continue", "CONTINUE", new Vector2(600f, 150f), Accent, fontSize: 60f);
        play.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 150f));
        // Relies on CreateButton naming its text child "Label"; if that name changed, this line
        // would fail on a null reference.
        var label = play.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // The unequal side insets move the middle of the text 40 units right ((120 - 40) / 2),
        // making room for the play icon at the left.
        label.RectTransform.Stretch(120f, 0f, 40f, 0f);
        label.shadowOffset = new Vector2(0f, -4f);
        var playIcon = UIFactory.CreateImage(play.Transform, "Icon", SpriteFactory.Icon(UIIcon.Play), Color.White, new Vector2(70f, 70f));
        playIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f));
        playIcon.raycastTarget = false;
        play.GameObject.AddComponent<ButtonAttention>();

        // Locked and settings icons along the bottom.
        var icons = new[] { UIIcon.Lock, UIIcon.Gear, UIIcon.Check, UIIcon.Cross };
        for (int i = 0; i < icons.Length; i++)
        {
            var bg = UIFactory.CreateImage(root, icons[i] + " Button", SpriteFactory.Circle(), Color.White, new Vector2(120f, 120f));
            // With four icons, 1.5 is the middle index, so x runs -255, -85, 85, 255 and the row
            // is centred with gaps of 50. Another number of icons needs (count - 1) / 2 here.
            bg.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((i - 1.5f) * 170f, 70f), new Vector2(120f, 120f));
            var icon = UIFactory.CreateImage(bg.Transform, "Icon", SpriteFactory.Icon(icons[i]), Ink, new Vector2(72f, 72f));
            icon.raycastTarget = false;
        }
        var glow = UIFactory.CreateImage(root, "Glow", SpriteFactory.Glow(), Gold.WithAlpha(0.6f), new Vector2(260f, 260f));
        glow.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(260f, 260f));
        glow.raycastTarget = false;
        // Made last but moved to the first place among the root's children, so the glow lies
        // behind the rest of the screen instead of over it.
        glow.Transform.SetSiblingIndex(0);
        return canvas;
    }
}
