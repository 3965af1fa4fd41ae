using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The in-game HUD: the level number at the top and the count of humans still to catch.</summary>
public static class GameplayHud
{
    public sealed record Parts(UIView View, Text LevelNumber, Text Counter);

    public static Parts Build(Transform canvas)
    {
        var root = UIFactory.CreateRect("Gameplay UI", canvas);
        root.Stretch();
        var view = root.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Fade;

        var plate = UIFactory.CreateImage(root.Transform, "Level Plate", SpriteFactory.RoundedRect(36), Palette.Dusk, new Vector2(420f, 110f));
        plate.raycastTarget = false;
        plate.RectTransform.anchorMin = plate.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        plate.RectTransform.pivot = new Vector2(0.5f, 1f);
        plate.RectTransform.anchoredPosition = new Vector2(0f, -48f);
        var level = UIFactory.CreateText(plate.Transform, "Level Number", "LEVEL 1", 60f, Palette.Cream, bold: true);
        level.RectTransform.Stretch();

        var badge = UIFactory.CreateImage(root.Transform, "Counter Badge", SpriteFactory.RoundedRect(36), Palette.Violet, new Vector2(250f, 110f));
        badge.raycastTarget = false;
        badge.RectTransform.anchorMin = badge.RectTransform.anchorMax = new Vector2(1f, 1f);
        badge.RectTransform.pivot = new Vector2(1f, 1f);
        badge.RectTransform.anchoredPosition = new Vector2(-40f, -48f);
        BuildPersonIcon(badge.Transform);
        var counter = UIFactory.CreateText(badge.Transform, "Counter", "X1", 60f, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        counter.RectTransform.Stretch(90f, 0f, 28f, 0f);
        counter.outlineWidth = 2f;
        counter.outlineColor = Palette.Ink.WithAlpha(0.6f);
        return new Parts(view, level, counter);
    }

    /// <summary>A little person: a round head over rounded shoulders.</summary>
    private static void BuildPersonIcon(Transform parent)
    {
        var head = UIFactory.CreateImage(parent, "Head", SpriteFactory.Circle(), Palette.Cream, new Vector2(34f, 34f));
        head.raycastTarget = false;
        head.RectTransform.anchorMin = head.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        head.RectTransform.anchoredPosition = new Vector2(62f, 18f);
        var body = UIFactory.CreateImage(parent, "Body", SpriteFactory.RoundedRect(20), Palette.Cream, new Vector2(54f, 36f));
        body.raycastTarget = false;
        body.RectTransform.anchorMin = body.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        body.RectTransform.anchoredPosition = new Vector2(62f, -22f);
    }
}
