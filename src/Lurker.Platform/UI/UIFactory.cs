/*
 * Assembles UI subtrees from code, from a scaled root canvas up to buttons, toggles, sliders and
 * scroll views. Apart from the canvas, each object starts in CreateRect, which makes it and
 * parents it; CreateImage and CreateText put one graphic on it. The composite builders nest more
 * of these, add the behaviour component once its parts exist, and hand it references to them.
 * Creation order matters, because UIDrawList draws parents before children and siblings in order.
 * Nothing is remembered between calls.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Builds UI objects in code with sensible defaults: each returns the main component, already parented
/// (without carrying the canvas scale into the child) and centred in its parent unless placed otherwise.
/// </summary>
public static class UIFactory
{
    public static readonly Vector2 PortraitReference = new(1080f, 1920f);

    /// <summary>A root canvas scaled from the portrait reference resolution.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = PortraitReference;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        // Runs the first layout now, after the scaler has its settings, so it need not wait for
        // UIDrawList.Build.
        canvas.UpdateLayout();
        return canvas;
    }

    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        // Without a size the component's default sizeDelta stays; callers here then stretch the
        // rect or set its sizeDelta themselves.
        if (size.HasValue)
            rt.sizeDelta = size.Value;
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color color, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // A bordered sprite is sliced so its corners keep their shape when the rect is resized; a
        // null or borderless one keeps the component's default type.
        if (sprite is not null && !sprite.Border.IsEmpty)
            image.imageType = ImageType.Sliced;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? size = null)
    {
        var rt = CreateRect(name, parent, size);
        var label = rt.GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>A rounded button with a centred bold label as its child "Label".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Color color,
        Color? labelColor = null, float fontSize = 48f)
    {
        // Rounding follows 30% of the height up to a cap: a height of 100 gives 30, while 200
        // would give 60 and is held at 40.
        var image = CreateImage(parent, name, SpriteFactory.RoundedRect((int)MathF.Min(40f, size.Y * 0.3f)), color, size);
        var button = image.GameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // An empty label creates no child, so code looking for "Label" must accept its absence.
        if (!string.IsNullOrEmpty(label))
        {
            var text = CreateText(image.Transform, "Label", label, fontSize, labelColor ?? Color.White, bold: true);
            text.RectTransform.Stretch(16f, 8f, 16f, 8f);
        }
        return button;
    }

    /// <summary>A switch: a rounded track that takes the on colour, with a round knob sliding across.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Vector2 size, bool isOn, Color trackColor, Color onColor)
    {
        float r = size.Y * 0.5f;
        // Half the height gives fully round ends, kept between 2 and 64: a height of 80 gives 40,
        // a height of 200 gives 64.
        var track = CreateImage(parent, name, SpriteFactory.RoundedRect((int)MathF.Max(2f, MathF.Min(64f, r))), trackColor, size);
        var fill = CreateImage(track.Transform, "On", SpriteFactory.RoundedRect((int)MathF.Max(2f, MathF.Min(64f, r))), onColor);
        fill.RectTransform.Stretch();
        // Fill and knob lie over the track, so both opt out of pointer hits and UIDrawList.Raycast
        // reaches the track beneath.
        fill.raycastTarget = false;
        // Leaves 6 units above and below the centred knob: a track 80 high gets a knob of 68.
        float knobSize = size.Y - 12f;
        var knob = CreateImage(track.Transform, "Knob", SpriteFactory.Circle(), Color.White, new Vector2(knobSize, knobSize));
        knob.raycastTarget = false;
        knob.RectTransform.anchorMin = new Vector2(0f, 0.5f);
        knob.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.targetGraphic = track;
        toggle.graphic = fill;
        toggle.knob = knob.RectTransform;
        // Comes last so the fill and knob are already assigned when the starting state is applied.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a fill from the left and a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float min, float max, float value,
        Color trackColor, Color fillColor)
    {
        var root = CreateRect(name, parent, size);
        var track = CreateImage(root.Transform, "Track", SpriteFactory.RoundedRect(16), trackColor);
        // Insets of 30% leave the middle 40% as the bar: a slider 60 high gets one 24 high.
        track.RectTransform.Stretch(0f, size.Y * 0.3f, 0f, size.Y * 0.3f);
        var fillArea = CreateRect("Fill Area", root.Transform);
        fillArea.Stretch(0f, size.Y * 0.3f, 0f, size.Y * 0.3f);
        var fill = CreateImage(fillArea.Transform, "Fill", SpriteFactory.RoundedRect(16), fillColor);
        fill.raycastTarget = false;
        // Zero makes the fill exactly as large as the span between its anchors, with no default
        // size added.
        fill.RectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateRect("Handle Area", root.Transform);
        handleArea.Stretch();
        // Zero height adds nothing to the anchor span, so the handle is round only while its
        // anchors cover the area's full height.
        var handle = CreateImage(handleArea.Transform, "Handle", SpriteFactory.Circle(), Color.White, new Vector2(size.Y, 0f));
        var slider = root.GameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        // Follows the range and rects, so the value is placed against the caller's limits.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A horizontal scroll view whose "Content" child (returned through the scroll rect) starts at the left.</summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size, float contentWidth)
    {
        // Fully transparent, yet still a graphic: Raycast ignores colour, so empty space in the
        // view can take the pointer.
        var viewport = CreateImage(parent, name, null, new Color(0f, 0f, 0f, 0f), size);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect("Content", viewport.Transform);
        // Anchored to the left edge at full height, with the pivot on that edge, so a wider
        // content grows rightwards. In a 900 by 300 view, a contentWidth of 2400 gives 2400 by
        // 300.
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(contentWidth, 0f);
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport.RectTransform;
        return scroll;
    }
}
