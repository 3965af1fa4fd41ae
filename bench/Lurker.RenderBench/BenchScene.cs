/*
 * Fills the engine's scene and returns the camera that looks at it. Camera, sun and floor come
 * first, then a grid of primitives that share eight materials. The random generator has a fixed
 * seed, so equal arguments give the same field on each run and timings can be compared.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.RenderBench;

/// <summary>
/// The measured scene: a floor and a field of primitives (boxes, spheres, cylinders, capsules in
/// eight colours) seen from above at an angle, as a level full of props would be, all in view.
/// </summary>
internal static class BenchScene
{
    public static readonly Vector3 CameraPosition = new(0f, 16f, -9f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 12f);

    private static readonly PrimitiveType[] Shapes = { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };

    private static readonly string[] Palette =
        { "#D93A3A", "#3FB950", "#E3B341", "#A371F7", "#F0883E", "#58A6FF", "#DB61A2", "#8B949E" };

    public static Camera Build(int objects, string shapes = "mixed", float sizeScale = 1f)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#1B2333");
        cam.farClipPlane = 200f;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().intensity = 0.9f;
        sun.Transform.Forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

        var floor = PrimitiveMeshes.CreateObject(PrimitiveType.Plane, new Material("Floor") { color = Color.FromHex("#59616E") });
        floor.Transform.Position = new Vector3(0f, 0f, 12f);
        floor.Transform.LocalScale = new Vector3(1.2f, 1f, 2.4f);

        var materials = new Material[Palette.Length];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material(Palette[i]) { color = Color.FromHex(Palette[i]) };

        var rng = new Random(1234);
        // About twice as many rows as columns: 2,000 objects give 32 columns (√1000 is 31.6,
        // rounded up) and 63 rows, the last holding 16. Needs at least one object, as columns is
        // the divisor.
        int columns = (int)MathF.Ceiling(MathF.Sqrt(objects * 0.5f));
        int rows = (objects + columns - 1) / columns;
        for (int i = 0; i < objects; i++)
        {
            int c = i % columns, r = i / columns;
            // Rows further away spread wider, so the field fills the tall view like a trapezoid.
            float depth = r / (float)Math.Max(1, rows - 1);
            float z = depth * 26f;
            // The half width grows from 4.2 in the nearest row to 10.2 in the farthest; x then
            // spreads the columns evenly from minus to plus that width.
            float halfWidth = 4.2f + depth * 6f;
            float x = (c / (float)Math.Max(1, columns - 1) * 2f - 1f) * halfWidth;
            var shape = Shapes[rng.Next(Shapes.Length)];
            // Overrides the shape only after the random draw, so colours, sizes and turns stay the
            // same whichever shape is asked for.
            if (shapes == "cube") shape = PrimitiveType.Cube;
            if (shapes == "sphere") shape = PrimitiveType.Sphere;
            var obj = PrimitiveMeshes.CreateObject(shape, materials[rng.Next(materials.Length)]);
            // Between 0.22 and 0.34 before scaling; it also serves as the height of the object's
            // centre.
            float size = (0.22f + (float)rng.NextDouble() * 0.12f) * sizeScale;
            obj.Transform.Position = new Vector3(x, size, z);
            obj.Transform.LocalScale = new Vector3(size);
            obj.Transform.Rotation = MathX.Yaw((float)rng.NextDouble() * 360f);
        }
        return cam;
    }
}
