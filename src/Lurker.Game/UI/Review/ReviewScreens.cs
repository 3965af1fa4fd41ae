/*
 * Lays out the card and its three buttons, then attaches a ReviewPopup to the card and points each
 * button's click at one of its answer methods.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Review;

/// <summary>Builds the review popup (hidden) under a canvas; the win screen opens it with <see cref="ReviewPopup.Offer"/>.</summary>
public static class ReviewScreens
{
    public static ReviewPopup BuildPopup(Transform canvas)
    {
        var card = ReviewCard.Build(canvas, "Review Popup", "ENJOYING IT?", "A quick rating helps the portal grow.",
            Palette.Gold, new Vector2(860f, 900f), out var body);
        // Only a picture here: with raycasts off the stars take no pointer input, unlike
        // RatingDialog's, which each get a Button.
        foreach (var star in ReviewCard.Stars(body, 40f, 110f, Palette.Gold))
            star.raycastTarget = false;
        var accept = UIFactory.CreateButton(body, "Accept Button", "RATE US", new Vector2(560f, 140f), Palette.Slime, Palette.Ink, 60f);
        accept.RectTransform.anchoredPosition = new Vector2(0f, -160f);
        var dismiss = UIFactory.CreateButton(body, "Dismiss Button", "NO, THANKS", new Vector2(560f, 110f), Palette.Lilac, Palette.Ink, 46f);
        dismiss.RectTransform.anchoredPosition = new Vector2(0f, -320f);
        var close = UIFactory.CreateButton(body, "Close Button", "", new Vector2(96f, 96f), Palette.Ink, null);
        // Pinned to the body's top right corner, so the offset runs inward: 70 left, 95 down.
        close.RectTransform.anchorMin = close.RectTransform.anchorMax = new Vector2(1f, 1f);
        close.RectTransform.anchoredPosition = new Vector2(-70f, -95f);
        var cross = UIFactory.CreateImage(close.Transform, "Cross", SpriteFactory.Icon(UIIcon.Cross), Palette.Cream, new Vector2(56f, 56f));
        cross.raycastTarget = false;

        var popup = card.AddComponent<ReviewPopup>();
        // Wired once at build; ReviewPopup adds no listeners in OnEnable, so reopening does not
        // double them.
        accept.onClick.AddListener(popup.Accept);
        dismiss.onClick.AddListener(popup.Dismiss);
        close.onClick.AddListener(popup.Close);
        popup.acceptButton = accept;
        popup.dismissButton = dismiss;
        popup.closeButton = close;
        // Hidden until Offer activates it, when OnEnable clears the previous answer.
        card.SetActive(false);
        return popup;
    }
}
