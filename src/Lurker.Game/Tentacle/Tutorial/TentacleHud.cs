/*
 * Builds the gauge and the button in code under the given canvas and returns their behaviours to
 * the caller. The gauge's display hears Tentacle.OnChangeLenght and writes the fill image made
 * here; a press of the button reaches ShrinkButton.Click, which asks the arm for a full shrink. No
 * state is kept, so a second call makes a second set.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>The arm's own controls on the gameplay screen: the length gauge at the right edge and the pull-back button.</summary>
public static class TentacleHud
{
    public static (ShrinkButton Shrink, TentacleLenghtDisplay Gauge) Build(Transform canvas)
    {
        var track = UIFactory.CreateImage(canvas, "Length Gauge", SpriteFactory.RoundedRect(24), Palette.Dusk.WithAlpha(0.85f), new Vector2(56f, 460f));
        track.raycastTarget = false;
        // Equal anchors pin the track to one point of the canvas, so its size holds when the
        // canvas changes shape.
        track.RectTransform.anchorMin = track.RectTransform.anchorMax = new Vector2(1f, 0.5f);
        track.RectTransform.anchoredPosition = new Vector2(-52f, 40f);
        var fill = UIFactory.CreateImage(track.Transform, "Fill", SpriteFactory.RoundedRect(18), Palette.Slime, new Vector2(36f, 440f));
        fill.raycastTarget = false;
        // The display writes fillAmount, which needs a Filled image to show: at length 3 of 4 it
        // is 1 - 3/4 = 0.25.
        fill.imageType = ImageType.Filled;
        fill.fillMethod = FillMethod.Vertical;
        fill.fillOrigin = 0;
        var caption = UIFactory.CreateText(track.Transform, "Caption", "REACH", 28f, Palette.Cream, bold: true, size: new Vector2(100f, 40f));
        caption.raycastTarget = false;
        caption.RectTransform.anchorMin = caption.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        caption.RectTransform.anchoredPosition = new Vector2(0f, -26f);
        caption.outlineWidth = 2f;
        caption.outlineColor = Palette.Ink;
        var gauge = track.GameObject.AddComponent<TentacleLenghtDisplay>();
        // The display checks its image before writing, so an Awake that runs before this line sets
        // only the material.
        gauge.image = fill;

        var round = UIFactory.CreateImage(canvas, "Shrink Button", SpriteFactory.Circle(), Palette.Violet, new Vector2(150f, 150f));
        round.RectTransform.anchorMin = round.RectTransform.anchorMax = new Vector2(1f, 0f);
        round.RectTransform.anchoredPosition = new Vector2(-120f, 200f);
        var ring = UIFactory.CreateImage(round.Transform, "Ring", SpriteFactory.Ring(256, 14f), Palette.Lilac, new Vector2(150f, 150f));
        ring.raycastTarget = false;
        // A hook-shaped arrow pointing back down into the portal.
        Stroke(round.Transform, new Vector2(14f, 16f), new Vector2(18f, 64f), 0f);
        Stroke(round.Transform, new Vector2(-6f, 42f), new Vector2(18f, 50f), 90f);
        // The two slanted strokes form the arrowhead: 40 long and turned 45 degrees either way,
        // they meet near (-46, 42).
        Stroke(round.Transform, new Vector2(-32f, 28f), new Vector2(18f, 40f), 45f);
        Stroke(round.Transform, new Vector2(-32f, 56f), new Vector2(18f, 40f), -45f);
        var label = UIFactory.CreateText(round.Transform, "Label", "PULL BACK", 34f, Palette.Cream, bold: true, size: new Vector2(240f, 50f));
        label.RectTransform.anchoredPosition = new Vector2(0f, -98f);
        label.outlineWidth = 3f;
        label.outlineColor = Palette.Ink.WithAlpha(0.7f);
        var button = round.GameObject.AddComponent<Button>();
        button.targetGraphic = round;
        button.pressedScale = 0.92f;
        // Wired before it wakes, so it listens from its first activation.
        round.GameObject.SetActive(false);
        var shrink = round.GameObject.AddComponent<ShrinkButton>();
        // OnEnable skips a null button and does not retry, so this must precede activation. The
        // tentacle field stays unset, so Click uses Tentacle.Instance.
        shrink.button = button;
        round.GameObject.SetActive(true);
        return (shrink, gauge);
    }

    private static void Stroke(Transform parent, Vector2 at, Vector2 size, float degrees)
    {
        // Strokes ignore raycasts so that presses land on the round image beneath.
        var image = UIFactory.CreateImage(parent, "Stroke", SpriteFactory.RoundedRect(9), Palette.Cream, size);
        image.raycastTarget = false;
        image.RectTransform.anchoredPosition = at;
        image.Transform.LocalRotation = MathX.Euler(0f, 0f, degrees);
    }
}
