/*
 * Assembles the loading screen in code. Build ensures the SDK manager exists, then makes the
 * camera, the canvas with its portal art and texts, and the progress bar. The Loader comes last,
 * because it is handed the finished slider; this class itself neither moves the bar nor changes
 * scene.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Scenes;

/// <summary>The boot scene: the game's name over a dark backdrop, a glowing portal, and the loading bar.</summary>
public static class BootScene
{
    public static void Build()
    {
        TarnCorp.SdkBootstrap.EnsureManager();
        var cameraObject = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Night;

        var canvas = UIFactory.CreateCanvas("Loading Canvas");
        var root = canvas.Transform;

        var backdrop = UIFactory.CreateImage(root, "Backdrop", SpriteFactory.Glow(256), Palette.Dusk);
        // The negative insets carry the backdrop 300 units past each edge of the canvas.
        backdrop.RectTransform.Stretch(-300f, -300f, -300f, -300f);
        backdrop.raycastTarget = false;

        // Glow, ring and core share the position (0, 260) and shrink from 900 to 520 to 380, so
        // moving the portal means changing all three.
        var portal = UIFactory.CreateImage(root, "Portal Glow", SpriteFactory.Glow(256), Palette.Violet.WithAlpha(0.85f), new Vector2(900f, 900f));
        portal.RectTransform.anchoredPosition = new Vector2(0f, 260f);
        portal.raycastTarget = false;
        var ring = UIFactory.CreateImage(root, "Portal Ring", SpriteFactory.Ring(256, 18f), Palette.Lilac, new Vector2(520f, 520f));
        ring.RectTransform.anchoredPosition = new Vector2(0f, 260f);
        ring.raycastTarget = false;
        // At 40 degrees a second the ring makes a full turn in 9 seconds.
        ring.GameObject.AddComponent<Spin>().degreesPerSecond = -40f;
        var eye = UIFactory.CreateImage(root, "Portal Core", SpriteFactory.Circle(256), Palette.Night, new Vector2(380f, 380f));
        eye.RectTransform.anchoredPosition = new Vector2(0f, 260f);
        eye.raycastTarget = false;

        var title = UIFactory.CreateText(root, "Title", "LURKER", 190f, Palette.Cream, bold: true, size: new Vector2(1000f, 240f));
        title.RectTransform.anchoredPosition = new Vector2(0f, -260f);
        title.outlineWidth = 6f;
        title.outlineColor = Palette.Ink;
        title.shadowOffset = new Vector2(0f, -10f);
        var tagline = UIFactory.CreateText(root, "Tagline", "something is hungry behind the portal", 44f, Palette.Lilac, size: new Vector2(1000f, 80f));
        tagline.RectTransform.anchoredPosition = new Vector2(0f, -410f);

        var slider = UIFactory.CreateSlider(root, "Loading Bar", new Vector2(760f, 70f), 0f, 1f, 0f, Color.FromHex("#3A3158"), Palette.Slime);
        // Pinning both anchors to the bottom centre measures the height from the lower edge, so
        // the bar keeps its distance from it on any screen height. The label below uses the same
        // anchors and sits 90 units higher.
        slider.RectTransform.anchorMin = slider.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        slider.RectTransform.anchoredPosition = new Vector2(0f, 330f);
        // The bar only displays progress: the player cannot drag it, and the handle, if there is
        // one, is hidden.
        slider.interactable = false;
        if (slider.handleRect is not null)
            slider.handleRect.GameObject.SetActive(false);
        var label = UIFactory.CreateText(root, "Loading Label", "LOADING", 40f, Palette.Cream.WithAlpha(0.8f), bold: true, size: new Vector2(760f, 60f));
        label.RectTransform.anchorMin = label.RectTransform.anchorMax = new Vector2(0.5f, 0f);
        label.RectTransform.anchoredPosition = new Vector2(0f, 420f);

        var loader = new SceneObject("Loader").AddComponent<Loader>();
        // The slider is set after the component is added, so code in Loader that runs during the
        // adding does not see it yet.
        loader.slider = slider;
    }
}
