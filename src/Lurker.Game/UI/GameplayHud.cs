/*
 * Builds the in-game HUD under a canvas and returns the pieces that the caller updates. A
 * full-size root carries the fading view; the level plate hangs from its top middle and the
 * counter badge from its top right corner. SwallowCounter is wired last, because it needs the
 * number, the person icon and the icon's gold double to exist already.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The in-game HUD: the level number at the top and the count of humans still to swallow, captioned.</summary>
public static class GameplayHud
{
    /// <summary>
    /// Hands out direct references so that callers needn't search the hierarchy by name.
    /// </summary>
    public sealed record Parts(UIView View, Text LevelNumber, Text Counter);

    public static Parts Build(Transform canvas)
    {
        var root = UIFactory.CreateRect("Gameplay UI", canvas);
        root.Stretch();
        var view = root.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Fade;

        var plate = UIFactory.CreateImage(root.Transform, "Level Plate", SpriteFactory.RoundedRect(36), Palette.Dusk, new Vector2(420f, 110f));
        plate.raycastTarget = false;
        // Anchor and pivot share the top middle, so the plate stays 48 below the top edge at any
        // canvas size.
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
        var person = BuildPersonIcon(badge.Transform, "Person", Palette.Cream);
        // Sits exactly over the first icon, as both come from the same builder with the same
        // parent and offsets.
        var ghost = BuildPersonIcon(badge.Transform, "Person Pop", Palette.Gold);
        var counter = UIFactory.CreateText(badge.Transform, "Counter", "X1", 60f, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        counter.RectTransform.Stretch(90f, 0f, 28f, 0f);
        counter.outlineWidth = 2f;
        counter.outlineColor = Palette.Ink.WithAlpha(0.6f);
        // Says what the number counts: a new player reads "X2" as nothing in particular.
        var caption = UIFactory.CreateText(badge.Transform, "Counter Caption", "LEFT TO SWALLOW", 30f, Palette.Cream, bold: true,
            size: new Vector2(300f, 40f));
        caption.raycastTarget = false;
        // Hangs 6 below the badge, its top pivot tied to the badge's bottom edge. At 300 wide it
        // overhangs the 250-wide badge by 25 on each side, within the 40 left to the screen's
        // edge.
        caption.RectTransform.anchorMin = caption.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        caption.RectTransform.pivot = new Vector2(0.5f, 1f);
        caption.RectTransform.anchoredPosition = new Vector2(0f, -6f);
        caption.outlineWidth = 2f;
        caption.outlineColor = Palette.Ink;

        var swallow = counter.GameObject.AddComponent<SwallowCounter>();
        swallow.icon = person;
        swallow.number = counter.RectTransform;
        swallow.ghost = ghost.GameObject.AddComponent<CanvasGroup>();
        // Only the double starts hidden; SwallowCounter keeps its reference through the
        // CanvasGroup.
        ghost.GameObject.SetActive(false);
        return new Parts(view, level, counter);
    }

    /// <summary>A little person: a round head over rounded shoulders, in a holder that scales about its middle.</summary>
    private static RectTransform BuildPersonIcon(Transform parent, string name, Color color)
    {
        // The parts are placed around the holder's centre, from 35 above it to 40 below, so they
        // fit its height of 84 and scale together with it.
        var holder = UIFactory.CreateRect(name, parent, new Vector2(60f, 84f));
        holder.anchorMin = holder.anchorMax = new Vector2(0f, 0.5f);
        holder.anchoredPosition = new Vector2(62f, 0f);
        var head = UIFactory.CreateImage(holder.Transform, "Head", SpriteFactory.Circle(), color, new Vector2(34f, 34f));
        head.raycastTarget = false;
        head.RectTransform.anchoredPosition = new Vector2(0f, 18f);
        var body = UIFactory.CreateImage(holder.Transform, "Body", SpriteFactory.RoundedRect(20), color, new Vector2(54f, 36f));
        body.raycastTarget = false;
        body.RectTransform.anchoredPosition = new Vector2(0f, -22f);
        return holder;
    }
}
