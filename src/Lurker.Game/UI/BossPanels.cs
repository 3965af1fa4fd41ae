using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The boss fight's screen parts: the "BOSS" banner, and the shock panel with its bar, hint and button.</summary>
public static class BossPanels
{
    /// <summary>
    /// ResistanceTint picks this colour when the slider is at or above its threshold and
    /// StunnedColor below it; the banner plate uses it too.
    /// </summary>
    public static readonly Color StrongColor = Color.FromHex("#E8343A");
    public static readonly Color StunnedColor = Color.FromHex("#3D8BFF");

    public static (BossBar Bar, ShockBoss Shock) Build(Transform canvas, Camera camera)
    {
        var bar = BuildBanner(canvas);
        var shock = BuildShockPanel(canvas, camera);
        return (bar, shock);
    }

    private static BossBar BuildBanner(Transform canvas)
    {
        // The bar lives on an active holder: it must be found while the banner itself is hidden.
        var holder = UIFactory.CreateRect("Boss Bar", canvas);
        holder.Stretch();
        var plate = UIFactory.CreateImage(holder.Transform, "Boss Banner", SpriteFactory.RoundedRect(30), StrongColor, new Vector2(360f, 96f));
        plate.raycastTarget = false;
        // Anchor and pivot both sit at the top middle, so the offset runs from the canvas top to
        // the plate's top edge: the 96-high plate covers 176 to 272 units down.
        plate.RectTransform.anchorMin = plate.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        plate.RectTransform.pivot = new Vector2(0.5f, 1f);
        plate.RectTransform.anchoredPosition = new Vector2(0f, -176f);
        var text = UIFactory.CreateText(plate.Transform, "Label", "BOSS", 64f, Palette.Cream, bold: true);
        text.RectTransform.Stretch();
        text.outlineWidth = 3f;
        text.outlineColor = Palette.Ink.WithAlpha(0.7f);
        var view = plate.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.SlideFromTop;
        var bar = holder.GameObject.AddComponent<BossBar>();
        bar.view = view;
        // Only the plate is hidden. BossBar stays on the active holder and reaches the plate
        // through its view field.
        plate.GameObject.SetActive(false);
        return bar;
    }

    private static ShockBoss BuildShockPanel(Transform canvas, Camera camera)
    {
        var root = UIFactory.CreateRect("Shock Panel", canvas);
        root.Stretch();

        // A tap anywhere on the play area shocks; it is clear so the fight stays in view.
        var button = UIFactory.CreateImage(root.Transform, "Shock Button", SpriteFactory.White, Color.White.WithAlpha(0f));
        // Unlike the hint images, this one keeps its raycastTarget, because it has to catch the
        // taps although it is fully transparent.
        button.RectTransform.Stretch();
        var click = button.GameObject.AddComponent<Button>();
        click.playClickSound = false;

        // The starting value of 0.5 equals ResistanceTint's default threshold, and that test is
        // inclusive, so the bar starts in StrongColor, the same colour passed here.
        var slider = UIFactory.CreateSlider(root.Transform, "Resistance", new Vector2(260f, 54f), 0f, 1f, 0.5f, Palette.Ink.WithAlpha(0.75f), StrongColor);
        if (slider.handleRect.Exists())
            slider.handleRect!.GameObject.SetActive(false);
        // The slider is display only: it ignores input and hides its handle, and its value is
        // moved by ProgressBar.
        slider.interactable = false;
        var progress = slider.GameObject.AddComponent<ProgressBar>();
        progress.slider = slider;
        // Told every few tenths of a second: a start delay would push each change off for ever.
        progress.progressDelay = 0f;
        // With no delay each change starts at once. A slide from 0.5 to 0.2 shows 0.35 after 0.075
        // seconds and lands on 0.2 at 0.15.
        progress.smoothTime = 0.15f;
        var tint = slider.GameObject.AddComponent<ResistanceTint>();
        tint.slider = slider;

        var tap = UIFactory.CreateImage(slider.Transform, "Tap Hint", SpriteFactory.RoundedRect(22), Palette.Gold, new Vector2(150f, 60f));
        tap.raycastTarget = false;
        tap.RectTransform.anchorMin = tap.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        // The pivot is the hint's bottom edge and the anchor the slider's top edge, so the hint
        // floats 10 units above the bar.
        tap.RectTransform.pivot = new Vector2(0.5f, 0f);
        tap.RectTransform.anchoredPosition = new Vector2(0f, 10f);
        var tapText = UIFactory.CreateText(tap.Transform, "Label", "TAP!", 44f, Palette.Ink, bold: true);
        tapText.RectTransform.Stretch();
        tapText.raycastTarget = false;

        var electricity = BuildArc();
        var shock = root.GameObject.AddComponent<ShockBoss>();
        shock.button = button.GameObject;
        shock.resistance = progress;
        shock.tap = tap;
        shock.tapLabel = tapText;
        shock.electricity = electricity;
        shock.cameraMain = camera;
        // One bit per layer, joined with OR; a layer left out of this list is not part of the
        // mask.
        shock.castMask = (1 << GameLayers.Ground) | (1 << GameLayers.Walls) | (1 << GameLayers.Furniture) | (1 << GameLayers.Door);
        shock.shockSphereTemplate = Lurker.Platform.Resources.Resources.Load<SceneObject>("Devices/ShockSphere");
        // Wired last, since the listener needs the ShockBoss created above.
        click.onClick.AddListener(shock.DoShock);
        return shock;
    }

    /// <summary>
    /// The arc: a band of electric sparks that the shock panel lays, every frame it shows, from the tapped point
    /// (this object) to the boss, on a child it stretches along the way. The sparks only live a moment: each frame's
    /// are new ones, so the arc flickers as it follows the boss.
    /// </summary>
    private static SceneObject BuildArc()
    {
        var obj = new SceneObject("Shock Arc") { Layer = GameLayers.Decor };
        var emitter = new SceneObject("Sparks") { Layer = GameLayers.Decor };
        emitter.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var sparks = emitter.AddComponent<ParticleSystem>();
        sparks.playOnAwake = true;
        sparks.loop = true;
        sparks.duration = ShockBoss.ArcSeconds;
        sparks.rate = 0f;
        sparks.lifetime = 0.1f;
        sparks.startSpeed = 0.5f;
        sparks.startSize = 0.26f;
        sparks.endSize = 0.6f;
        // A strong electric blue, not light added up: it must read on pale floors as well as dark ones.
        sparks.startColor = Color.FromHex("#27C4FF");
        sparks.endColor = Color.FromHex("#8F7BFFB0");
        sparks.variation = 0.6f;
        sparks.shape = ParticleShape.Box;
        sparks.boxSize = new Vector3(ShockBoss.ArcWidth, ShockBoss.ArcWidth, 4f);
        sparks.maxParticles = 320;
        sparks.Reserve();
        sparks.additive = false;
        obj.SetActive(false);
        return obj;
    }
}
