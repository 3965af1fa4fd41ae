/*
 * Assembles the gameplay scene in one pass and keeps no state of its own. Build makes the camera,
 * light and navigation first, then the canvas and its screens, and the level system last, since it
 * is handed references to what came before. The order of calls on the canvas is also the drawing
 * order: later siblings cover earlier ones, so moving a call can put a screen under another.
 * BuildConfetti prepares the win effect, which stays off until other code starts it.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.UI;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Scenes;

/// <summary>The gameplay scene: camera, light, navigation, the HUD, the end panels and the level system.</summary>
public static class GameplayScene
{
    public static void Build()
    {
        SdkBootstrap.EnsureManager();

        var cameraObject = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.Night;
        cameraObject.AddComponent<LevelCamera>();
        Tentacle.Feedback.FeedbackRig.AddTo(cameraObject);

        var lightObject = new SceneObject("Sun");
        lightObject.Transform.Rotation = Lurker.Platform.Core.MathX.Euler(55f, -35f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.05f;
        // Ambient light is scene-wide and belongs to no object here, so it has to be set on each
        // build.
        RenderSettings.ambientLight = new Color(0.42f, 0.4f, 0.5f);
        // Light switches put out the sun and the ambient light together.
        var electricity = lightObject.AddComponent<Lurker.Game.Devices.Electricity>();
        electricity.lightSource = light;
        electricity.lightDisabledModifer = 0.22f;

        var navigation = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        // Only the layers are chosen here; the surface goes to the level system below as its
        // navMeshBuilder.
        navigation.groundLayers = GameLayers.WalkableGround;
        navigation.obstacleLayers = GameLayers.NavigationObstacles;

        new SceneObject("Time Scaler").AddComponent<TimeScaler>();
        new SceneObject("Ad Destination").AddComponent<AdDestinationOpener>();

        var confetti = BuildConfetti();

        var canvas = UIFactory.CreateCanvas("Gameplay Canvas");
        var hud = GameplayHud.Build(canvas.Transform);
        // A child of the HUD view, so it is hidden whenever the HUD is.
        Meta.MetasceneButton.Create(hud.View.Transform);
        var shopButton = UI.Shop.ShopScreens.BuildButton(canvas.Transform);
        Tentacle.Tutorial.TentacleHud.Build(canvas.Transform);
        var (_, bossShock) = BossPanels.Build(canvas.Transform, camera);
        // The shock button covers the play area, but under the HUD, so the pause button stays pressable.
        bossShock.Transform.SetSiblingIndex(hud.View.Transform.GetSiblingIndex());
        // Made after the HUD and before the shop screens and end panels, so it shades the former
        // and leaves the latter bright. It starts hidden and is handed to the level system.
        var back = UIFactory.CreateImage(canvas.Transform, "Back", SpriteFactory.White, Palette.Shade);
        back.RectTransform.Stretch();
        back.GameObject.SetActive(false);
        // Takes the button built earlier; the button lies under the shade while these screens lie
        // over it.
        UI.Shop.ShopScreens.Build(canvas.Transform, shopButton);
        var win = EndPanels.BuildWin(canvas.Transform);
        var lose = EndPanels.BuildGameOver(canvas.Transform);
        // Built after both end panels, so the popup draws over the win panel that refers to it.
        win.reviewPopup = UI.Review.ReviewScreens.BuildPopup(canvas.Transform);
        // May be null; the menus are told only whether the panel exists.
        var designer = UI.Designer.DesignerPanel.CreateIfAvailable(canvas.Transform);
        UI.Menus.MenuPanels.Build(canvas.Transform, hud, win, lose, designer is not null);
        // Over every screen of the scene, the play panel's raised level number included.
        UI.Connection.ConnectionScreens.BuildOverlay(UIFactory.CreateCanvas("Connection Canvas", UI.Connection.ConnectionScreens.SortingOrder).Transform);
        // Controls along the bottom edge rise above the advertisement banner while it is up.
        Services.Ads.AboveBanner.LiftBottomAnchored(canvas.Transform);

        // Anything the level system refers to must be built above this point.
        var system = new SceneObject("Level System").AddComponent<LevelSystem>();
        system.navMeshBuilder = navigation;
        system.mainCamera = camera;
        system.gameplayUI = hud.View;
        system.levelNumber = hud.LevelNumber;
        system.counter = hud.Counter;
        system.back = back.GameObject;
        system.winView = win;
        system.gameOverView = lose;
        system.winParticles = confetti;
    }

    private static ParticleSystem BuildConfetti()
    {
        var obj = new SceneObject("Win Particles");
        obj.Transform.Position = new Vector3(0f, 4f, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.loop = false;
        particles.duration = 0.4f;
        // With no steady rate, the burst is the only source: 160 particles fit under the cap of
        // 256, but two overlapping bursts would need 320.
        particles.rate = 0f;
        particles.burstCount = 160;
        particles.lifetime = 2.4f;
        particles.startSpeed = 7f;
        particles.startSize = 0.22f;
        particles.endSize = 0.16f;
        particles.startColor = Palette.Gold;
        particles.endColor = Palette.Coral.WithAlpha(0f);
        particles.variation = 0.6f;
        // Leaving variation aside, a particle thrown straight up at 7 peaks after about 1.2
        // seconds, some 4 units up, and is back near its starting height when its 2.4 seconds end.
        particles.gravity = new Vector3(0f, -6f, 0f);
        particles.shape = ParticleShape.Cone;
        particles.coneAngle = 50f;
        particles.maxParticles = 256;
        particles.Reserve();
        // Since playOnAwake is false too, activating the object is not enough; the system must
        // also be played.
        obj.SetActive(false);
        return particles;
    }
}
