/*
 * Puts together a fixed demo scene in code and offers it to the host as a scene definition.
 * Install registers Build as a callback under BuildIndex, and Build creates the objects and adds
 * their components when it is called. It keeps no references to what it made: later motion comes
 * from the Spinner and WavyRibbon behaviours, and the axis lines from Axes. Ambient light and the
 * debug-draw switch are static settings that Build changes besides the objects.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;

namespace Lurker.Desktop.Demo;

/// <summary>
/// A small scene for checking the renderer by eye and in window tests: a floor, lit primitives in
/// clear colours (red on the left, green on the right), a textured cube, a spinning cube, a ribbon
/// rebuilt every frame, a transparent pane, a particle fountain and debug axes.
/// </summary>
public static class DemoScene
{
    public const int BuildIndex = 0;

    /// <summary>
    /// From here to the target the view drops 2.6 while going 6.5 forward, so the camera looks
    /// about 22 degrees down.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 3.2f, -4.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 2f);
    /// <summary>
    /// Mirrors the green cube's position across x = 0 at the same height and depth, so a picture
    /// flipped left to right shows at once.
    /// </summary>
    public static readonly Vector3 RedSpherePosition = new(-1.1f, 0.5f, 2f);
    public static readonly Vector3 GreenCubePosition = new(1.1f, 0.5f, 2f);
    public static readonly Color Red = Color.FromHex("#D93A3A");
    public static readonly Color Green = Color.FromHex("#3FB950");
    public static readonly Color Background = Color.FromHex("#1B2333");

    public static void Install(GameHost host) => host.Scenes.Register(new SceneDefinition(BuildIndex, "Demo", Build));

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.32f, 0.34f, 0.4f);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Background;
        cam.fieldOfView = 55f;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 0.9f;
        // Points mostly down and away from the camera, which sits at negative z; normalising gives
        // about (0.26, -0.86, 0.43).
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

        var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane, new Material("Floor") { color = Color.FromHex("#59616E") }, "Floor");
        floor.Transform.Position = new Vector3(0f, 0f, 3f);
        floor.Transform.LocalScale = new Vector3(0.6f, 1f, 0.8f);

        Place(PrimitiveType.Sphere, Red, RedSpherePosition, "Red Sphere");
        Place(PrimitiveType.Cube, Green, GreenCubePosition, "Green Cube");
        Place(PrimitiveType.Cylinder, Color.FromHex("#E3B341"), new Vector3(-1.3f, 0.5f, 4.2f), "Cylinder", new Vector3(0.6f, 0.5f, 0.6f));
        Place(PrimitiveType.Capsule, Color.FromHex("#A371F7"), new Vector3(0f, 0.6f, 4.6f), "Capsule", new Vector3(0.5f, 0.6f, 0.5f));
        Place(PrimitiveType.Cone, Color.FromHex("#F0883E"), new Vector3(1.3f, 0f, 4.2f), "Cone", new Vector3(0.8f, 1.1f, 0.8f));
        var torus = Place(PrimitiveType.Torus, Color.FromHex("#58A6FF"), new Vector3(0f, 0.15f, 2.6f), "Torus", new Vector3(1.2f, 1.2f, 1.2f));
        torus.Transform.Rotation = MathX.Euler(0f, 0f, 0f);

        var checker = new Material("Checker") { texture = CheckerTexture() };
        var crate = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, checker, "Textured Cube");
        crate.Transform.Position = new Vector3(0f, 1.6f, 3.4f);
        crate.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        crate.AddComponent<Spinner>();

        var ribbon = new SceneObject("Ribbon");
        ribbon.Transform.Position = new Vector3(0f, 0.05f, 1.2f);
        // The filter goes on before WavyRibbon, whose Awake looks it up with GetComponent and uses
        // the result without a null check.
        ribbon.AddComponent<MeshFilter>();
        ribbon.AddComponent<MeshRenderer>().material = new Material("Ribbon") { color = Color.White, doubleSided = true };
        ribbon.AddComponent<WavyRibbon>();

        var glass = PrimitiveMeshes.CreateObject(PrimitiveType.Quad,
            new Material("Glass") { color = new Color(0.55f, 0.8f, 1f, 0.35f), transparent = true, lit = false, doubleSided = true }, "Glass");
        // At z = 1 the pane stands between the camera at z = -4.5 and the sphere and cube at z =
        // 2, so there is something to see through it.
        glass.Transform.Position = new Vector3(0.2f, 0.9f, 1.0f);
        glass.Transform.LocalScale = new Vector3(0.9f, 1.2f, 1f);

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(-0.2f, 0.1f, 3.2f);
        fountain.Transform.Forward = Vector3.UnitY;
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 18f;
        ps.rate = 70f;
        ps.burstCount = 30;
        ps.lifetime = 1.4f;
        ps.startSpeed = 3.2f;
        ps.startSize = 0.16f;
        ps.endSize = 0.5f;
        ps.gravity = new Vector3(0f, -4f, 0f);
        ps.startColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        // Alpha runs from 0.9 down to 0 while the size grows from 0.16 to 0.5, so a particle thins
        // out rather than vanishing abruptly.
        ps.endColor = new Color(1f, 1f, 1f, 0f);

        DebugDraw.Enabled = true;
        new SceneObject("Axes").AddComponent<Axes>();
    }

    /// <summary>
    /// Uses the name for both the object and its own new material, so recolouring one primitive
    /// leaves the others alone. A null scale keeps whatever scale CreateObject gave.
    /// </summary>
    private static SceneObject Place(PrimitiveType type, Color color, Vector3 position, string name, Vector3? scale = null)
    {
        var obj = PrimitiveMeshes.CreateObject(type, new Material(name) { color = color }, name);
        obj.Transform.Position = position;
        if (scale.HasValue)
            obj.Transform.LocalScale = scale.Value;
        return obj;
    }

    private static Texture2D CheckerTexture()
    {
        var t = new Texture2D(8, 8, "Checker") { FilterSmooth = false };
        // Squares with an even x + y are light and odd ones blue: (1, 1) sums to 2 and is light,
        // (2, 1) sums to 3 and is blue. Row 0 is painted over below.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x + y) & 1) == 0 ? Color.FromHex("#F2F2F2") : Color.FromHex("#2F81F7"));
        // A red top row shows which way up the texture went.
        for (int x = 0; x < 8; x++)
            t.SetPixel(x, 0, Color.FromHex("#E5534B"));
        // Comes after the last SetPixel so that the red row is included in what is applied.
        t.Apply();
        return t;
    }
}
