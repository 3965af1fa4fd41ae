/*
 * Builds the win and game-over screens in code as trees of rects, images, texts and buttons, and
 * hands each back as a view component with its references filled in. Both builders start from a
 * DialogCard, place their content in its panel with offsets from the panel's centre, attach the
 * view and assign its fields, then switch the card off before returning it. The private helpers
 * make the repeated pieces: stat chips, advertisement buttons and the multiplier bar. Nothing here
 * listens to a press; that is left to the views, which reach the buttons through the UIView that
 * Viewed puts on them.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>Builds the end screens: the win screen with its multiplier bar and the game-over screen.</summary>
public static class EndPanels
{
    /// <summary>
    /// Shared by the skip and restart buttons of the game-over screen, among others: GameOverView
    /// moves restart into the skip's place by copying its position but not its size, so the two
    /// must stay equally large.
    /// </summary>
    private static readonly Vector2 WideButton = new(560f, 140f);

    /// <summary>
    /// Offsets run from the middle of a panel 940 high, so its edges lie at 470 and -470 and the
    /// 190-high stripe reaches down to 280. A taller block or a moved row has to be checked against
    /// its neighbours by hand, since no layout component spaces them.
    /// </summary>
    public static WinView BuildWin(Transform canvas)
    {
        var card = DialogCard.Build(canvas, "Win View", "DELICIOUS!", Palette.Slime, new Vector2(860f, 940f), DialogCard.Look.Panel, out var body);

        var stats = UIFactory.CreateRect("Stats Panel", body, new Vector2(780f, 300f));
        stats.anchoredPosition = new Vector2(0f, 140f);
        var statsView = stats.GameObject.AddComponent<UIView>();
        statsView.animation = ViewAnimation.Fade;
        // Centred at 140 + 100 = 240 and 80 high, the line spans 200 to 280 and so ends exactly at
        // the stripe's lower edge.
        var title = UIFactory.CreateText(stats.Transform, "Level Complete", "LEVEL 1 COMPLETED!", 54f, Palette.Cream, bold: true, size: new Vector2(780f, 80f));
        title.RectTransform.anchoredPosition = new Vector2(0f, 100f);
        var humans = StatChip(stats.Transform, "Humans", new Vector2(-190f, -20f), Palette.Lilac, out var humanIcon);
        BuildPersonGlyph(humanIcon, Palette.Ink);
        var humanCount = ChipText(humans, "Human Count", "X0");
        var coins = StatChip(stats.Transform, "Coins", new Vector2(190f, -20f), Palette.Gold, out var coinIcon);
        UIFactory.CreateImage(coinIcon, "Coin", SpriteFactory.Icon(UIIcon.Coin), Color.White, new Vector2(70f, 70f)).raycastTarget = false;
        var coinsReward = ChipText(coins, "Coins Reward", "+0");

        var view = card.AddComponent<WinView>();
        view.statsPanel = statsView;
        view.levelComplete = title;
        view.humanCount = humanCount;
        view.coinsReward = coinsReward;

        // Comes back inactive, so the bar stays hidden when the card itself is switched on until
        // something activates it.
        view.multiplicator = BuildMultiplierBar(body);

        var ad = WatchButton(body, "Ad Button", Palette.Slime, -255f, 64f, "Ad Reward", "+0", 60f, out var adReward);
        view.adButton = Viewed(ad, ViewAnimation.Pop);
        view.adReward = adReward;

        var skip = UIFactory.CreateButton(body, "Skip Ad Button", "No, thanks", new Vector2(420f, 90f), Palette.Dusk, Palette.Lilac, 42f);
        skip.RectTransform.anchoredPosition = new Vector2(0f, -390f);
        view.skipAdButton = Viewed(skip, ViewAnimation.Fade);

        // Spans -390 to -250, across both the advertisement button (-325 to -185) and the skip
        // button (-435 to -345), so the layout holds only while it is shown in place of those two.
        var next = UIFactory.CreateButton(body, "Next Button", "NEXT", WideButton, Palette.Slime, Palette.Ink, 64f);
        next.RectTransform.anchoredPosition = new Vector2(0f, -320f);
        view.nextLevelButton = Viewed(next, ViewAnimation.Pop);

        // Parented to the card's root rather than the panel; both share a centre, so the panel's
        // half height of 470 still serves to measure from below.
        view.skinProgression = Shop.SkinProgressionScreen.Build(card.Transform, view);
        // The progression bar sits just under this card.
        if (view.skinProgression.Transform.Find("Progress Panel")?.GameObject.GetComponent<RectTransform>() is { } bar)
            bar.anchoredPosition = new Vector2(0f, -470f - 20f - bar.sizeDelta.Y / 2f);
        view.coinsView = Economy.CoinsCounter.Build(body);
        // 90 units above the panel's top edge at 470, so the counter stands clear of the title
        // stripe.
        view.coinsView.GameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 560f);
        view.coinsView.coinDropSouce = coinsReward.Transform;
        card.SetActive(false);
        return view;
    }

    public static GameOverView BuildGameOver(Transform canvas)
    {
        var card = DialogCard.Build(canvas, "Game Over View", "THEY GOT AWAY", Palette.Coral, new Vector2(860f, 720f), DialogCard.Look.Panel, out var body);
        var sub = UIFactory.CreateText(body, "Subtitle", "Someone reached the exit.", 46f, Palette.Cream, size: new Vector2(780f, 90f));
        sub.RectTransform.anchoredPosition = new Vector2(0f, 100f);

        // The caption never changes, so its Text is discarded, while the win screen keeps its own
        // to show the reward.
        var skip = WatchButton(body, "Skip Level Button", Palette.Gold, -50f, 60f, "Label", "SKIP LEVEL", 56f, out _);

        var restart = UIFactory.CreateButton(body, "Restart Button", "TRY AGAIN", WideButton, Palette.Coral, Palette.Ink, 60f);
        restart.RectTransform.anchoredPosition = new Vector2(0f, -225f);

        var view = card.AddComponent<GameOverView>();
        view.showAdButton = Viewed(skip, ViewAnimation.Pop);
        view.restartButton = Viewed(restart, ViewAnimation.Pop);
        // GameOverView wires its buttons in OnEnable, so both must be assigned before the card is
        // next activated.
        card.SetActive(false);
        return view;
    }

    /// <summary>A wide button that plays an advertisement: the play mark at its left, its text beside it.</summary>
    private static Button WatchButton(Transform body, string name, Color color, float y, float markSize, string textName, string text, float fontSize, out Text label)
    {
        // The button's own caption stays empty because the label is a separate text, inset to
        // leave room for the mark.
        var button = UIFactory.CreateButton(body, name, "", WideButton, color, Palette.Ink);
        button.RectTransform.anchoredPosition = new Vector2(0f, y);
        var mark = UIFactory.CreateImage(button.Transform, "Play Icon", SpriteFactory.Icon(UIIcon.Play), Palette.Ink, new Vector2(markSize, markSize));
        mark.raycastTarget = false;
        mark.RectTransform.anchorMin = mark.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        mark.RectTransform.anchoredPosition = new Vector2(70f, 0f);
        label = UIFactory.CreateText(button.Transform, textName, text, fontSize, Palette.Ink, bold: true);
        // The mark is centred 70 from the left edge; at size 64 it ends at 102, so a left inset of
        // 110 leaves 8 units between them.
        label.RectTransform.Stretch(110f, 8f, 16f, 8f);
        return button;
    }

    /// <summary>Seven slots, ends to middle ×2 to ×5, and an indicator that swings over them.</summary>
    private static Multiplicator BuildMultiplierBar(Transform body)
    {
        var root = UIFactory.CreateRect("Multiplicator", body, new Vector2(770f, 200f));
        root.anchoredPosition = new Vector2(0f, -60f);
        var bar = root.GameObject.AddComponent<Multiplicator>();
        // The component's own array decides the number, captions and colours of the slots, so the
        // drawn bar follows a change to it.
        var slots = bar.multiplicators;
        float width = 770f / slots.Length;
        var track = UIFactory.CreateImage(root.Transform, "Track", SpriteFactory.RoundedRect(30), Palette.Ink, new Vector2(786f, 104f));
        track.raycastTarget = false;
        track.RectTransform.anchoredPosition = new Vector2(0f, -30f);
        for (int i = 0; i < slots.Length; i++)
        {
            // Maps a multiplier of 2 to 0 (violet) and 5 to 1 (gold); 3 gives a third of the way.
            float heat = (slots[i] - 2f) / 3f;
            var colour = Color.Lerp(Palette.Violet, Palette.Gold, heat);
            var slot = UIFactory.CreateImage(root.Transform, "Slot " + (i + 1), SpriteFactory.RoundedRect(18), colour, new Vector2(width - 8f, 88f));
            slot.raycastTarget = false;
            // Centres slot i in its share of the 770 width: with seven slots a share is 110, so
            // the first sits at -330, the fourth at 0 and the last at 330.
            slot.RectTransform.anchoredPosition = new Vector2(-385f + width * (i + 0.5f), -30f);
            var text = UIFactory.CreateText(slot.Transform, "Value", "x" + slots[i], 40f, Palette.Ink, bold: true);
            text.RectTransform.Stretch();
        }
        var prize = UIFactory.CreateText(root.Transform, "Prize", "+0", 46f, Palette.Gold, bold: true, size: new Vector2(400f, 60f));
        prize.RectTransform.anchoredPosition = new Vector2(0f, 66f);
        prize.outlineWidth = 3f;
        prize.outlineColor = Palette.Ink;

        // The indicator: a slider the player cannot drag, with a pointer for a handle.
        var sliderRect = UIFactory.CreateRect("Slider", root.Transform, new Vector2(770f, 130f));
        sliderRect.anchoredPosition = new Vector2(0f, -30f);
        var handleArea = UIFactory.CreateRect("Handle Area", sliderRect.Transform);
        handleArea.Stretch();
        var handle = UIFactory.CreateImage(handleArea.Transform, "Handle", SpriteFactory.RoundedRect(10), Palette.Cream, new Vector2(22f, 0f));
        handle.raycastTarget = false;
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.handleRect = handle.RectTransform;
        slider.targetGraphic = handle;
        slider.interactable = false;
        // A slider that is not interactable takes its disabled colour; white keeps the handle's
        // cream untinted.
        slider.disabledColor = Color.White;
        slider.SetValueWithoutNotify(0.5f);
        bar.slider = slider;
        bar.prizeText = prize;
        bar.speed = 2.2f;
        root.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Returns the chip for its text and hands out the disc's transform, so the caller draws its
    /// own symbol inside.
    /// </summary>
    private static RectTransform StatChip(Transform parent, string name, Vector2 at, Color accent, out Transform icon)
    {
        var chip = UIFactory.CreateImage(parent, name, SpriteFactory.RoundedRect(36), Palette.Night, new Vector2(340f, 120f));
        chip.raycastTarget = false;
        chip.RectTransform.anchoredPosition = at;
        var disc = UIFactory.CreateImage(chip.Transform, "Icon", SpriteFactory.Circle(), accent, new Vector2(92f, 92f));
        disc.raycastTarget = false;
        disc.RectTransform.anchorMin = disc.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        disc.RectTransform.anchoredPosition = new Vector2(66f, 0f);
        icon = disc.Transform;
        return chip.RectTransform;
    }

    private static Text ChipText(RectTransform chip, string name, string value)
    {
        var text = UIFactory.CreateText(chip.Transform, name, value, 62f, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        // The disc ends at 66 + 46 = 112 from the left, so text starting at 120 cannot run under
        // it.
        text.RectTransform.Stretch(120f, 0f, 30f, 0f);
        return text;
    }

    private static void BuildPersonGlyph(Transform parent, Color color)
    {
        var head = UIFactory.CreateImage(parent, "Head", SpriteFactory.Circle(), color, new Vector2(30f, 30f));
        head.raycastTarget = false;
        head.RectTransform.anchoredPosition = new Vector2(0f, 14f);
        var shoulders = UIFactory.CreateImage(parent, "Body", SpriteFactory.RoundedRect(16), color, new Vector2(48f, 30f));
        shoulders.raycastTarget = false;
        shoulders.RectTransform.anchoredPosition = new Vector2(0f, -20f);
    }

    /// <summary>
    /// The UIView goes on the button's own object, which is where ButtonWiring.Of looks first when
    /// a view needs the Button back.
    /// </summary>
    internal static UIView Viewed(Button button, ViewAnimation animation)
    {
        var view = button.GameObject.AddComponent<UIView>();
        view.animation = animation;
        return view;
    }
}
