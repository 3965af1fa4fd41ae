/*
 * Assembles the frame that the rating dialog and the review popup share. Build stacks dim, shadow
 * and panel under one stretched root, then hands back the root for components and activation, and
 * the panel as body for the caller's own buttons. Stars fills a row on that body and returns the
 * images, so each caller decides whether they react to presses.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Review;

/// <summary>The small dialogs' shape: a dimmed screen, a card with a coloured title stripe and a line of text.</summary>
internal static class ReviewCard
{
    public static SceneObject Build(Transform parent, string name, string title, string subtitle, Color accent, Vector2 size, out Transform body)
    {
        var root = UIFactory.CreateRect(name, parent);
        root.Stretch();
        // The dim catches every press, so nothing behind the dialog reacts while it is up.
        var dim = UIFactory.CreateImage(root.Transform, "Dim", SpriteFactory.White, Palette.Shade);
        dim.RectTransform.Stretch();
        // The shadow is 40 units larger than the card and sits 16 lower, so it shows around the
        // edges and more below. It is created before the panel to be drawn behind it.
        var shadow = UIFactory.CreateImage(root.Transform, "Shadow", SpriteFactory.SoftShadow(48, 28), new Color(0, 0, 0, 0.5f), size + new Vector2(40f, 40f));
        shadow.RectTransform.anchoredPosition = new Vector2(0f, -16f);
        shadow.raycastTarget = false;
        var panel = UIFactory.CreateImage(root.Transform, "Panel", SpriteFactory.RoundedRect(48), Palette.Dusk, size);
        var stripe = UIFactory.CreateImage(panel.Transform, "Stripe", SpriteFactory.RoundedRect(48), accent, new Vector2(size.X, 190f));
        stripe.raycastTarget = false;
        // Anchor and pivot at the top centre keep the stripe flush with the card's upper edge
        // whatever the card's height.
        stripe.RectTransform.anchorMin = stripe.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        stripe.RectTransform.pivot = new Vector2(0.5f, 1f);
        var heading = UIFactory.CreateText(stripe.Transform, "Title", title, 76f, Palette.Ink, bold: true);
        heading.RectTransform.Stretch(24f, 0f, 24f, 0f);
        var sub = UIFactory.CreateText(panel.Transform, "Subtitle", subtitle, 44f, Palette.Cream, size: new Vector2(size.X - 100f, 120f));
        sub.RectTransform.anchorMin = sub.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        sub.RectTransform.anchoredPosition = new Vector2(0f, -270f);
        var view = root.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Pop;
        body = panel.Transform;
        return root.GameObject;
    }

    /// <summary>A row of star pictures, centred at <paramref name="y"/> on the card.</summary>
    public static Image[] Stars(Transform body, float y, float size, Color color)
    {
        // Callers rely on five: RatingDialog clamps its choice to 1 to 5, and the i - 2 below
        // centres the row only for that count.
        var stars = new Image[5];
        float gap = size * 1.15f;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = UIFactory.CreateImage(body, "Star " + (i + 1), SpriteFactory.Icon(UIIcon.Star), color, new Vector2(size, size));
            // With size 110 the gap is 126.5, so the stars sit at x = -253, -126.5, 0, 126.5 and
            // 253.
            star.RectTransform.anchoredPosition = new Vector2((i - 2) * gap, y);
            stars[i] = star;
        }
        return stars;
    }
}
