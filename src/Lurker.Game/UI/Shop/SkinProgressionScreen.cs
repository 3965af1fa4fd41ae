/*
 * Assembles the objects of the skin panel in code and wires them to a SkinProgressionView, which
 * does the work at run time. Everything hangs off one full-size holder that starts inactive;
 * SkinProgressionView.ShowIfDue switches it on and shows the bar panel. The panel's show events
 * then drive the view, which pays the step, moves the bar and, at 100 percent, brings up the
 * reward card. Claim, skip and the end of the reward lead back through the view's onHide, whose
 * listener here takes panel and card away.
 */
using System.Numerics;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Shop;

/// <summary>
/// Builds the skin-progression panel of the win screen: a bar under the win card with the skin's icon,
/// and the reward card that covers the screen once the bar is full.
/// </summary>
public static class SkinProgressionScreen
{
    /// <summary>
    /// The returned view is not stored in win.skinProgression here. The caller has to do that,
    /// because WinView passes that field to ShowIfDue, which does nothing for a missing view.
    /// </summary>
    public static SkinProgressionView Build(Transform winRoot, WinView win)
    {
        var holder = UIFactory.CreateRect("Skin Progression", winRoot);
        holder.Stretch();
        var view = holder.GameObject.AddComponent<SkinProgressionView>();
        view.winView = win;

        // The bar, under the win card.
        var panel = UIFactory.CreateImage(holder.Transform, "Progress Panel", SpriteFactory.RoundedRect(40), Palette.Dusk, new Vector2(820f, 230f));
        panel.RectTransform.anchoredPosition = new Vector2(0f, -540f);
        panel.raycastTarget = false;
        var panelView = panel.GameObject.AddComponent<UIView>();
        panelView.animation = ViewAnimation.Pop;
        panelView.showOnEnable = false;
        panel.GameObject.SetActive(false);
        var label = UIFactory.CreateText(panel.Transform, "Label", "NEW SKIN", 44f, Palette.Lilac, TextAnchor.MiddleLeft, bold: true, size: new Vector2(520f, 60f));
        label.RectTransform.anchoredPosition = new Vector2(90f, 58f);
        var iconBack = UIFactory.CreateImage(panel.Transform, "Icon Back", SpriteFactory.RoundedRect(30), Color.FromHex("#3A3057"), new Vector2(180f, 180f));
        // Anchored to the panel's left edge, not its centre. With centred pivots the 180-wide back
        // spans 25 to 205 from that edge, and the track starts at 240, which leaves a gap of 35.
        iconBack.RectTransform.anchorMin = iconBack.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        iconBack.RectTransform.anchoredPosition = new Vector2(115f, 0f);
        iconBack.raycastTarget = false;
        var icon = UIFactory.CreateImage(iconBack.Transform, "Icon", null, Color.White, new Vector2(160f, 160f));
        icon.raycastTarget = false;
        // The skin is unknown while building: view.item is only set in OnShowStart, so the binder
        // gets the view itself and the image starts without a sprite.
        panel.GameObject.AddComponent<ProgressIconFromView>().Bind(view, icon);

        var track = UIFactory.CreateImage(panel.Transform, "Track", SpriteFactory.RoundedRect(30), Palette.Ink, new Vector2(540f, 70f));
        track.RectTransform.anchoredPosition = new Vector2(100f, -30f);
        track.raycastTarget = false;
        var fill = UIFactory.CreateImage(track.Transform, "Fill", SpriteFactory.White, Palette.Slime);
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);
        fill.imageType = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        var percent = UIFactory.CreateText(track.Transform, "Percent", "0%", 44f, Palette.Cream, bold: true);
        percent.RectTransform.Stretch();
        percent.outlineWidth = 3f;
        percent.outlineColor = Palette.Ink.WithAlpha(0.8f);
        var indicator = track.GameObject.AddComponent<ProgressIndicator>();
        indicator.fillImage = fill;
        indicator.percentText = percent;
        indicator.animationDuration = 0.6f;
        var bar = track.GameObject.AddComponent<ProgressBarAnimated>();
        // OnShowStart sets the bar twice, at once to the saved percent and then animated to the
        // new one, so the old value needs a moment on screen before it moves.
        bar.AnimationDelay = 0.35f;

        // The reward, over everything.
        var block = UIFactory.CreateImage(holder.Transform, "Reward Block", SpriteFactory.White, Palette.Shade);
        block.RectTransform.Stretch();
        block.GameObject.SetActive(false);
        var card = UIFactory.CreateImage(holder.Transform, "Reward", SpriteFactory.RoundedRect(48), Palette.Dusk, new Vector2(820f, 960f));
        var rewardView = card.GameObject.AddComponent<UIView>();
        rewardView.animation = ViewAnimation.Pop;
        rewardView.showOnEnable = false;
        var glow = UIFactory.CreateImage(card.Transform, "Glow", SpriteFactory.Glow(256), Palette.Gold.WithAlpha(0.55f), new Vector2(640f, 640f));
        glow.RectTransform.anchoredPosition = new Vector2(0f, 110f);
        glow.raycastTarget = false;
        // Spin runs on unscaled time, so the glow makes a full turn in 12 seconds even when the
        // game is paused.
        glow.GameObject.AddComponent<Spin>().degreesPerSecond = 30f;
        var rewardIcon = UIFactory.CreateImage(card.Transform, "Reward Icon", null, Color.White, new Vector2(400f, 400f));
        rewardIcon.RectTransform.anchoredPosition = new Vector2(0f, 110f);
        rewardIcon.raycastTarget = false;
        var title = UIFactory.CreateText(card.Transform, "Title", "NEW SKIN!", 84f, Palette.Gold, bold: true, size: new Vector2(760f, 120f));
        title.RectTransform.anchoredPosition = new Vector2(0f, 390f);
        title.outlineWidth = 4f;
        title.outlineColor = Palette.Ink.WithAlpha(0.7f);
        var claim = UIFactory.CreateButton(card.Transform, "Claim", "CLAIM", new Vector2(560f, 150f), Palette.Slime, Palette.Ink, 64f);
        claim.RectTransform.anchoredPosition = new Vector2(0f, -230f);
        var play = UIFactory.CreateImage(claim.Transform, "Play", SpriteFactory.Icon(UIIcon.Play), Palette.Ink, new Vector2(70f, 70f));
        play.RectTransform.anchorMin = play.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        play.RectTransform.anchoredPosition = new Vector2(70f, 0f);
        play.raycastTarget = false;
        // Claim only requests the advertisement. The skin is granted in the view's OnReward, once
        // the result arrives.
        claim.onClick.AddListener(view.Claim);
        claim.GameObject.AddComponent<ButtonAttention>();
        var skip = UIFactory.CreateButton(card.Transform, "Skip", "NO THANKS", new Vector2(420f, 100f), Palette.Dusk, Palette.Lilac, 44f);
        skip.RectTransform.anchoredPosition = new Vector2(0f, -390f);
        skip.onClick.AddListener(view.Hide);
        card.GameObject.SetActive(false);

        // The view checks each of these references before using it, so a forgotten assignment
        // raises no error; the matching part just never reacts.
        view.progressionView = panelView;
        view.progress = bar;
        view.reward = rewardView;
        view.rewardIcon = rewardIcon;
        view.adButton = claim;
        view.skipButton = skip;
        view.rewardBlock = block.GameObject;
        // OnShowStart must run first, since it sets the item and saves the percent that OnShowEnd
        // reads. Saved 75 plus a step of 25 gives 100 and starts the reward; 50 plus 25 leaves the
        // panel up at 75.
        panelView.onShowStarted.AddListener(view.OnShowStart);
        panelView.onShowFinished.AddListener(view.OnShowEnd);
        // Done: the reward and the panel go; the win card stays with its Next button.
        view.onHide.AddListener(() =>
        {
            // The holder stays active, so WinView.ShowNext still counts the progression as shown
            // and holds back the review popup.
            rewardView.Hide();
            panelView.Hide();
            block.GameObject.SetActive(false);
        });
        holder.GameObject.SetActive(false);
        return view;
    }
}
