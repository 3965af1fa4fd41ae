using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Review;

/// <summary>The review dialogs' shape: a dimmed card with a line of text under its title, and a row of stars.</summary>
internal static class ReviewCard
{
    public static SceneObject Build(Transform parent, string name, string title, string subtitle, Color accent, Vector2 size, out Transform body)
    {
        var card = DialogCard.Build(parent, name, title, accent, size, DialogCard.Look.Dialog, out body);
        var sub = UIFactory.CreateText(body, "Subtitle", subtitle, 44f, Palette.Cream, size: new Vector2(size.X - 100f, 120f));
        sub.RectTransform.anchorMin = sub.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        sub.RectTransform.anchoredPosition = new Vector2(0f, -270f);
        return card;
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
