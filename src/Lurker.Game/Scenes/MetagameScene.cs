/*
 * Assembles the castle scene in a single call, in dependency order: camera and light, tap input,
 * sea floor, castle, decor and fish, then the controls. One MetaEvents object is passed to the sea
 * floor, decor and fish, which makes it their common channel, while the controls get the
 * CastleBuilder directly. The builder therefore has to exist, with its modules listed, before the
 * controls are built.
 */
using System.Numerics;
using Lurker.Game.Meta;
using Lurker.Game.Tentacle;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Scenes;

/// <summary>
/// The castle scene: an underwater castle that rises module by module on a sandy sea floor, with kelp,
/// rocks, light from the surface, fish and toys to tap, under the building controls.
/// </summary>
public static class MetagameScene
{
    public static readonly Vector3 CameraPosition = new(0f, 5.6f, -15f);
    public static readonly Vector3 CameraTarget = new(0f, 4.4f, 0f);

    public static void Build()
    {
        SdkBootstrap.EnsureManager();

        var cameraObject = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        // The camera stays inactive until its place, field of view and effects are set, so it's
        // switched on complete.
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = MetaPalette.SeaFar;
        camera.farClipPlane = 120f;
        cameraObject.AddComponent<FixedFov>().HorizontalFov = 56f;
        cameraObject.AddComponent<UnderwaterEffect>();
        cameraObject.AddComponent<SceneLook>();
        cameraObject.SetActive(true);

        var sun = new SceneObject("Surface Light");
        sun.Transform.Rotation = MathX.Euler(62f, -20f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(0.85f, 0.97f, 1f);
        light.intensity = 0.9f;
        RenderSettings.ambientLight = new Color(0.36f, 0.5f, 0.62f);
        RenderSettings.fog = true;
        // Fog has the same colour as the camera's background, so distant things fade into the
        // backdrop. It starts at 16, just past the camera target, which is about 15 away.
        RenderSettings.fogColor = MetaPalette.SeaFar;
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 52f;

        var input = new SceneObject("Input Handler").AddComponent<InputHandler>();
        var interactor = new SceneObject("Decor Interactor").AddComponent<DecorInteractor>();
        interactor.Input = input;
        // The mask holds one bit per layer, so the layer number is shifted into its bit; layer 3,
        // say, would give 8.
        interactor.Mask = 1 << GameLayers.Decor;

        var events = new MetaEvents();
        Seabed.Build(events);

        var castle = new SceneObject("Castle");
        // The castle is activated only after the builder's module list is filled, so the builder
        // doesn't become active with an empty list.
        castle.SetActive(false);
        var builder = castle.AddComponent<CastleBuilder>();
        builder.CastleModuleObjects.AddRange(CastleModels.Build(castle.Transform));
        castle.SetActive(true);

        Decor.Build(events, Resources.Load<PianoSettings>(PianoSettings.ResourcePathName));
        Fish.Build(events);
        MetagameUi.Build(builder);
    }
}
