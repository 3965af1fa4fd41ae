using System.Numerics;
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Humans;

/// <summary>
/// Mood icons come every few seconds in an alarm, so their anchors and screen icons are kept and reused rather than
/// made each time. The pools belong to the scene: a scene load takes them with everything else, and the level's
/// humans fill new ones as they start (<see cref="Prepare"/>), so no icon in play pays for them. The screen canvas the icons go on is looked up once and kept while it stays usable.
/// </summary>
internal static class EmotionPool
{
    /// <summary>Made at once on first use, so the first icons of an alarm cost no more than the later ones.</summary>
    internal const int Prewarm = 8;

    /// <summary>The pools of the running host's scene.</summary>
    private sealed class Pools
    {
        public SceneObject? AnchorHolder;
        public Emotion? AnchorTemplate;
        public ComponentCache<Emotion>? Anchors;
        public Canvas? IconCanvas;
        public EmotionUI? IconTemplate;
        public ComponentCache<EmotionUI>? Icons;
        public Canvas? ScreenCanvas;
    }

    private static Pools Now => GameHost.SceneLocal<Pools>();

    /// <summary>The game's main screen canvas, found once and kept while it is there, enabled and a root.</summary>
    public static Canvas? ScreenCanvas
    {
        get
        {
            var pools = Now;
            var canvas = pools.ScreenCanvas;
            if (canvas.Exists() && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                return canvas;
            pools.ScreenCanvas = Emotion.FindScreenCanvas();
            return pools.ScreenCanvas;
        }
    }

    /// <summary>A free anchor of the template (a new one when all are out), active at the given place.</summary>
    /// <summary>Fills the scene's pools of the shipped icon templates, once a scene; later calls do nothing.</summary>
    public static void Prepare()
    {
        if (Emotions.EmotionsTemplate is { } anchor)
            AnchorsOf(anchor);
        if (Emotions.UITemplate is { } icon && ScreenCanvas is { } canvas)
            IconsOf(icon, canvas);
    }

    private static ComponentCache<Emotion> AnchorsOf(Emotion template)
    {
        var pools = Now;
        if (pools.Anchors is null || pools.AnchorTemplate != template || !pools.AnchorHolder.Exists())
        {
            pools.AnchorHolder = new SceneObject("Emotion Anchors");
            pools.AnchorTemplate = template;
            pools.Anchors = new ComponentCache<Emotion>();
            pools.Anchors.Initialize(template, pools.AnchorHolder.Transform, Prewarm);
            foreach (var made in pools.Anchors.Elements)
                made.Pool = pools.Anchors;
        }
        return pools.Anchors;
    }

    private static ComponentCache<EmotionUI> IconsOf(EmotionUI template, Canvas canvas)
    {
        var pools = Now;
        if (pools.Icons is null || pools.IconTemplate != template || pools.IconCanvas != canvas)
        {
            pools.IconCanvas = canvas;
            pools.IconTemplate = template;
            pools.Icons = new ComponentCache<EmotionUI>();
            pools.Icons.Initialize(template, canvas.Transform, Prewarm);
            foreach (var made in pools.Icons.Elements)
                made.Pool = pools.Icons;
        }
        return pools.Icons;
    }

    public static Emotion? TakeAnchor(Emotion template, Vector3 position, Quaternion rotation)
    {
        var anchors = AnchorsOf(template);
        var anchor = anchors.Pull();
        if (anchor is null)
            return null;
        anchor.Pool = anchors;
        anchor.Transform.Position = position;
        anchor.Transform.Rotation = rotation;
        return anchor;
    }

    /// <summary>A free icon of the template on the screen canvas, drawn behind the rest of the screen UI.</summary>
    public static EmotionUI? TakeIcon(EmotionUI template, Canvas canvas)
    {
        var icons = IconsOf(template, canvas);
        var icon = icons.Pull();
        if (icon is null)
            return null;
        icon.Pool = icons;
        icon.Transform.SetAsFirstSibling();
        return icon;
    }
}
