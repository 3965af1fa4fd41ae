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

    private static SceneObject? _anchorHolder;
    private static Emotion? _anchorTemplate;
    private static ComponentCache<Emotion>? _anchors;
    private static Canvas? _iconCanvas;
    private static EmotionUI? _iconTemplate;
    private static ComponentCache<EmotionUI>? _icons;
    private static Canvas? _screenCanvas;

    static EmotionPool() => GameHost.StaticResets.Add(Reset);

    private static void Reset()
    {
        _anchorHolder = null;
        _anchorTemplate = null;
        _anchors = null;
        _iconCanvas = null;
        _iconTemplate = null;
        _icons = null;
        _screenCanvas = null;
    }

    /// <summary>The game's main screen canvas, found once and kept while it is there, enabled and a root.</summary>
    public static Canvas? ScreenCanvas
    {
        get
        {
            var canvas = _screenCanvas;
            if (canvas.Exists() && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                return canvas;
            _screenCanvas = Emotion.FindScreenCanvas();
            return _screenCanvas;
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
        if (_anchors is null || _anchorTemplate != template || !_anchorHolder.Exists())
        {
            _anchorHolder = new SceneObject("Emotion Anchors");
            _anchorTemplate = template;
            _anchors = new ComponentCache<Emotion>();
            _anchors.Initialize(template, _anchorHolder.Transform, Prewarm);
            foreach (var made in _anchors.Elements)
                made.Pool = _anchors;
        }
        return _anchors;
    }

    private static ComponentCache<EmotionUI> IconsOf(EmotionUI template, Canvas canvas)
    {
        if (_icons is null || _iconTemplate != template || _iconCanvas != canvas)
        {
            _iconCanvas = canvas;
            _iconTemplate = template;
            _icons = new ComponentCache<EmotionUI>();
            _icons.Initialize(template, canvas.Transform, Prewarm);
            foreach (var made in _icons.Elements)
                made.Pool = _icons;
        }
        return _icons;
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
