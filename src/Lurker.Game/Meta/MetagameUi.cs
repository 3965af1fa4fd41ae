/*
 * Builds the castle screen's controls in code and hands them to a MetagameUiController, which
 * drives them from then on. Build makes a canvas with one full-size root, puts the controller on
 * that root while it is inactive, and fills the controller's fields as the controls are made.
 * BuildButton and ProgressGroup add the two controls that the controller moves over a castle
 * module, so neither is given a screen place here. The root is activated last, because the
 * controller's Awake attaches click handlers to whatever its fields hold by then.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Meta;

/// <summary>Builds the castle screen's interface: the dummies counter, the advertisement and play buttons, and the floating build controls.</summary>
public static class MetagameUi
{
    public static readonly Color BuildGreen = Color.FromHex("#3FBF6A");
    public static readonly Color BuildGrey = Color.FromHex("#7D8794");
    public static readonly Color SpeedGold = Color.FromHex("#FFB52E");
    public static readonly Color Panel = new(0.04f, 0.13f, 0.25f, 0.78f);

    public static MetagameUiController Build(CastleBuilder builder)
    {
        var canvas = UIFactory.CreateCanvas("Metagame Canvas");
        var root = UIFactory.CreateRect("Metagame UI", canvas.Transform);
        root.Stretch();
        var obj = root.GameObject;
        // The root must be inactive before the controller is added. Otherwise Awake could run with
        // empty fields, and its null checks would skip the click handlers without any error.
        obj.SetActive(false);
        var ui = obj.AddComponent<MetagameUiController>();
        ui._castleBuilder = builder;
        ui._interface = root;

        // Top left: what the player holds, and a way to earn more.
        var stack = UIFactory.CreateRect("Top Left", root.Transform, new Vector2(330f, 250f));
        // Anchors and pivot share the top-left corner, so the position is an offset from that
        // corner: 36 to the right and, as y grows upward, 44 down.
        stack.anchorMin = stack.anchorMax = stack.pivot = new Vector2(0f, 1f);
        stack.anchoredPosition = new Vector2(36f, -44f);
        // The controller pushes the floating controls sideways off this rectangle, so its size has
        // to cover what is stacked in it. The counter takes 116 units, and the advertisement
        // button starts at 136 and is 110 tall, ending at 246 of the 250 available. Enlarge the
        // stack when adding to it.
        ui._restrictedArea = stack;
        var counter = UIFactory.CreateImage(stack.Transform, "Dummies Counter", SpriteFactory.RoundedRect(40), Panel, new Vector2(330f, 116f));
        counter.raycastTarget = false;
        counter.RectTransform.anchorMin = counter.RectTransform.anchorMax = counter.RectTransform.pivot = new Vector2(0f, 1f);
        var icon = UIFactory.CreateRect("Dummy Icon", counter.Transform, new Vector2(80f, 80f));
        icon.anchorMin = icon.anchorMax = new Vector2(0f, 0.5f);
        icon.anchoredPosition = new Vector2(62f, 0f);
        CastleIcon.Dummy(icon.Transform, 80f, Palette.Cream);
        var dummies = UIFactory.CreateText(counter.Transform, "Free Dummies", "0", 64f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        dummies.RectTransform.Stretch(118f, 0f, 16f, 0f);
        dummies.outlineWidth = 2f;
        dummies.outlineColor = Palette.Ink.WithAlpha(0.6f);
        ui._freeDummies = dummies;

        var ads = UIFactory.CreateButton(stack.Transform, "Ads Button", "", new Vector2(330f, 110f), Palette.Violet);
        ads.RectTransform.anchorMin = ads.RectTransform.anchorMax = ads.RectTransform.pivot = new Vector2(0f, 1f);
        ads.RectTransform.anchoredPosition = new Vector2(0f, -136f);
        var play = UIFactory.CreateImage(ads.Transform, "Watch", SpriteFactory.Icon(UIIcon.Play), Palette.Cream, new Vector2(56f, 56f));
        // The picture lies on top of the button, so it must not take the pointer, or taps on it
        // could miss the button.
        play.raycastTarget = false;
        play.RectTransform.anchorMin = play.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        play.RectTransform.anchoredPosition = new Vector2(56f, 0f);
        // This amount is overwritten in the controller's Awake with the configured reward, so
        // changing it here has no lasting effect.
        var reward = UIFactory.CreateText(ads.Transform, "Ads Reward", "+25", 56f, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        reward.RectTransform.Stretch(104f, 0f, 12f, 0f);
        ui._adsButton = ads;
        ui._adsReward = reward;

        // Top right: back to the levels.
        var exit = UIFactory.CreateButton(root.Transform, "Exit Button", "PLAY", new Vector2(260f, 116f), BuildGreen, Palette.Cream, 52f);
        exit.RectTransform.anchorMin = exit.RectTransform.anchorMax = exit.RectTransform.pivot = new Vector2(1f, 1f);
        exit.RectTransform.anchoredPosition = new Vector2(-36f, -44f);
        var exitAttention = exit.GameObject.AddComponent<ButtonAttention>();
        // The animation does not start by itself; the controller starts it when a build or a
        // speed-up is refused.
        exitAttention.playOnEnable = false;
        exitAttention.amount = 0.1f;
        ui._exitButton = exit;
        ui._animatedExitButton = exitAttention;

        BuildButton(root.Transform, ui);
        ProgressGroup(root.Transform, ui);

        var hint = UIFactory.CreateText(root.Transform, "Hint", "Not enough dummies!", 50f, Palette.Coral, bold: true, size: new Vector2(700f, 80f));
        hint.outlineWidth = 4f;
        hint.outlineColor = Palette.Ink;
        // The hint is placed just above the control that was refused and stays active while
        // transparent, so it must not catch taps meant for what lies beneath it.
        hint.raycastTarget = false;
        ui._hint = hint;

        var banner = UIFactory.CreateImage(root.Transform, "Complete Banner", SpriteFactory.RoundedRect(40), Panel, new Vector2(760f, 130f));
        banner.raycastTarget = false;
        banner.RectTransform.anchorMin = banner.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        banner.RectTransform.anchoredPosition = new Vector2(0f, -400f);
        var bannerText = UIFactory.CreateText(banner.Transform, "Complete", "THE CASTLE IS COMPLETE!", 52f, MetaPalette.Gold, bold: true);
        bannerText.RectTransform.Stretch();
        bannerText.outlineWidth = 3f;
        bannerText.outlineColor = Palette.Ink;
        // Starts hidden; the controller's refresh shows it when the builder has no current module
        // to offer.
        banner.GameObject.SetActive(false);
        ui._completeBanner = banner.RectTransform;

        var drop = UIFactory.CreateRect("Dummies Drop", root.Transform);
        drop.Stretch();
        // The same order on a smaller scale: the holder is off while the dropper gets its
        // template, speed and delay, so it cannot wake without them.
        drop.GameObject.SetActive(false);
        var dropper = drop.GameObject.AddComponent<DummiesDropUiController>();
        var template = UIFactory.CreateRect("Drop Item", drop.Transform, new Vector2(64f, 64f));
        // The template has its own inactive flag, so the sample item stays unseen when its parent
        // is switched on below.
        template.GameObject.SetActive(false);
        CastleIcon.Dummy(template.Transform, 64f, MetaPalette.Gold);
        dropper.Template = template.GameObject.AddComponent<DropItem>();
        dropper.DropSpeed = 1500f;
        dropper.DropDelay = 0.1f;
        // This sets only the holder's own flag. Its root is still inactive, so the dropper wakes
        // together with the controller when the root is activated.
        drop.GameObject.SetActive(true);
        ui._dummiesDrop = dropper;

        // All fields are set by now, so the controller may wake. New controls must be created and
        // assigned above this step.
        obj.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Makes the button that starts the next module and stores its parts in the controller. No
    /// anchors or position are set for the button itself, since the controller places it over the
    /// module on each refresh.
    /// </summary>
    private static void BuildButton(Transform root, MetagameUiController ui)
    {
        var button = UIFactory.CreateButton(root, "Build Button", "", new Vector2(300f, 150f), Color.White);
        // Relies on CreateButton putting the Image on the button's own object; the tint and sprite
        // set below replace the look it was created with.
        var image = button.GetComponent<Image>()!;
        ui._buildEnabled = SpriteFactory.RoundedRect(40);
        // The refresh swaps only the sprite and leaves the tint alone, so an affordable module
        // shows a filled green shape and an unaffordable one a green outline.
        ui._buildDisabled = SpriteFactory.RoundedFrame(40, 10f);
        image.color = BuildGreen;
        image.sprite = ui._buildEnabled;
        var label = UIFactory.CreateText(button.Transform, "Label", "BUILD", 50f, Palette.Cream, bold: true, size: new Vector2(280f, 60f));
        label.RectTransform.anchoredPosition = new Vector2(0f, 30f);
        label.outlineWidth = 3f;
        label.outlineColor = Palette.Ink.WithAlpha(0.5f);
        var icon = UIFactory.CreateRect("Dummy", button.Transform, new Vector2(56f, 56f));
        icon.anchoredPosition = new Vector2(-40f, -30f);
        CastleIcon.Dummy(icon.Transform, 56f, Palette.Cream);
        // The digit is a starting text; the first refresh with a module waiting to be built writes
        // the real price.
        var price = UIFactory.CreateText(button.Transform, "Build Price", "5", 50f, Palette.Cream, TextAnchor.MiddleLeft, bold: true, size: new Vector2(120f, 60f));
        price.RectTransform.anchoredPosition = new Vector2(40f, -30f);
        var attention = button.GameObject.AddComponent<ButtonAttention>();
        // The controller's Start decides whether to play this, depending on whether the current
        // module can be built.
        attention.playOnEnable = false;
        ui._buildButton = button;
        ui._buildImage = image;
        ui._buildPrice = price;
        ui._animatedBuildButton = attention;
    }

    /// <summary>
    /// Makes the panel shown while a module is being built: time left, bar and speed-up button.
    /// They are children of one group, so the controller moves and hides the group and the rest
    /// follows.
    /// </summary>
    private static void ProgressGroup(Transform root, MetagameUiController ui)
    {
        var group = UIFactory.CreateImage(root, "Progress Group", SpriteFactory.RoundedRect(40), Panel, new Vector2(440f, 250f));
        group.raycastTarget = false;
        var time = UIFactory.CreateText(group.Transform, "Time Left", "00:00", 56f, Palette.Cream, bold: true, size: new Vector2(400f, 70f));
        time.RectTransform.anchoredPosition = new Vector2(0f, 78f);
        var slider = UIFactory.CreateSlider(group.Transform, "Progress", new Vector2(380f, 44f), 0f, 1f, 0f, Color.FromHex("#0A2238"), Color.FromHex("#5FD3FF"));
        slider.RectTransform.anchoredPosition = new Vector2(0f, 22f);
        // The bar only displays progress that the controller writes to it. It takes no input, and
        // the handle is hidden because there is nothing to drag.
        slider.interactable = false;
        if (slider.handleRect is not null)
            slider.handleRect.GameObject.SetActive(false);
        var speed = UIFactory.CreateButton(group.Transform, "Speedup Button", "", new Vector2(300f, 96f), Color.White);
        speed.RectTransform.anchoredPosition = new Vector2(0f, -62f);
        var image = speed.GetComponent<Image>()!;
        ui._speedupEnabled = SpriteFactory.RoundedRect(36);
        // As with the build button, the filled or outlined sprite tells whether the speed-up can
        // be had, while the gold tint stays.
        ui._speedupDisabled = SpriteFactory.RoundedFrame(36, 8f);
        image.color = SpeedGold;
        image.sprite = ui._speedupEnabled;
        var label = UIFactory.CreateText(speed.Transform, "Label", "FASTER", 40f, Palette.Ink, TextAnchor.MiddleLeft, bold: true, size: new Vector2(170f, 60f));
        label.RectTransform.anchoredPosition = new Vector2(-48f, 0f);
        var icon = UIFactory.CreateRect("Dummy", speed.Transform, new Vector2(46f, 46f));
        icon.anchoredPosition = new Vector2(68f, 0f);
        CastleIcon.Dummy(icon.Transform, 46f, Palette.Ink);
        var price = UIFactory.CreateText(speed.Transform, "Speedup Price", "1", 44f, Palette.Ink, TextAnchor.MiddleLeft, bold: true, size: new Vector2(70f, 60f));
        price.RectTransform.anchoredPosition = new Vector2(124f, 0f);
        // The controller skips a control whose field is null, so a forgotten assignment here shows
        // up as a part that never updates, not as an exception.
        ui._progressTransform = group.RectTransform;
        ui._timeText = time;
        ui._progressSlider = slider;
        ui._speedupButton = speed;
        ui._speedupImage = image;
        ui._speedupPrice = price;
    }
}
