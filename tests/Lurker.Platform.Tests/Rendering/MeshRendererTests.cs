/*
 * Checks which MeshRenderers RenderScene offers for drawing, and how a renderer picks its
 * materials and works out its world bounds. Drawn copies the registered renderers into a list
 * through the same count and index calls for each check. Renderers come from
 * PrimitiveMeshes.CreateObject and join the registry as they are created, then leave and rejoin it
 * as they or their objects are switched off and on. The registry is global, so each test has its
 * own host.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Rendering;

public sealed class MeshRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static List<MeshRenderer> Drawn()
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < RenderScene.RendererCount; i++)
            list.Add(RenderScene.GetRenderer(i));
        return list;
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!;
        var parent = new SceneObject("Parent");
        var c = PrimitiveMeshes.CreateObject(PrimitiveType.Cone).GetComponent<MeshRenderer>()!;
        // c is switched off below only through its parent, which shows that the state of the whole
        // ancestry counts, not just that of its own object.
        c.Transform.SetParent(parent.Transform);
        Assert.Equal(3, Drawn().Count);

        a.Enabled = false;
        parent.SetActive(false);
        Assert.Equal(new[] { b }, Drawn());

        Objects.Destroy(b.GameObject);
        // Destroy is given a step to take effect, unlike DestroyImmediate.
        _host.Step();
        Assert.Empty(Drawn());

        parent.SetActive(true);
        a.Enabled = true;
        // Compared as sets, since leaving and rejoining may change the order of the registry.
        Assert.Equal(new HashSet<MeshRenderer> { a, c }, Drawn().ToHashSet());
    }

    [Fact]
    public void A_scene_load_leaves_nothing_to_draw()
    {
        _host.Scenes.Register(new Lurker.Platform.Scenes.SceneDefinition(0, "Empty", static () => { }));
        for (int i = 0; i < 5; i++)
            PrimitiveMeshes.CreateObject(PrimitiveType.Cube);
        // The scene's build action creates nothing, and the count is read without a step, so the
        // load itself must clear the old cubes at once.
        _host.Scenes.LoadScene(0);
        Assert.Equal(0, RenderScene.RendererCount);
    }

    [Fact]
    public void Materials_fall_back_to_the_single_material_then_the_default()
    {
        var r = PrimitiveMeshes.CreateObject(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        // With no material set there is still one slot, filled by the shared default.
        Assert.Equal(1, r.MaterialCount);
        Assert.Same(Material.Default, r.GetMaterial(0));
        var red = new Material("Red") { color = Color.Red };
        r.material = red;
        Assert.Same(red, r.GetMaterial(0));
        var outline = new Material("Outline");
        // The array takes precedence over the single material once it is set, and its length
        // becomes the count.
        r.materials = new[] { red, outline };
        Assert.Equal(2, r.MaterialCount);
        Assert.Same(outline, r.GetMaterial(1));
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        var r = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder).GetComponent<MeshRenderer>()!;
        r.Transform.Position = new Vector3(10, 0, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 2);
        // Lying on its side along x: the cylinder's height 2 now spans x.
        r.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Scaled by 2 across, the cylinder is 2 wide and 2 high, so it reaches 1 unit from its
        // centre on each axis: x spans 9 to 11, y and z span -1 to 1. The tolerance covers the
        // rounding of a quarter turn.
        var (min, max) = r.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(9, -1, -1), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(11, 1, 1), max) < 1e-4f, $"max {max}");
    }

    [Fact]
    public void A_material_copy_keeps_its_settings_and_then_goes_its_own_way()
    {
        var original = new Material("Skin") { color = Color.Green, lit = false, transparent = true };
        original.SetFloat("_Glow", 2f);
        var copy = new Material(original);
        copy.color = Color.Red;
        // Overwrites a key the original also holds; if the two shared one float table, the
        // original would read 5 below.
        copy.SetFloat("_Glow", 5f);
        Assert.Equal(Color.Green, original.color);
        Assert.Equal(2f, original.GetFloat("_Glow"));
        Assert.False(copy.lit);
        Assert.True(copy.transparent);
        Assert.Equal(5f, copy.GetFloat("_Glow"));
        // A missing key reads as 0, the same as a stored 0, so only HasFloat can tell them apart.
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.False(copy.HasFloat("_Missing"));
    }

    [Fact]
    public void Instantiating_a_renderer_keeps_the_shared_mesh_and_materials()
    {
        var template = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere, new Material("Shared"));
        var copy = Objects.Instantiate(template);
        var a = template.GetComponent<MeshRenderer>()!;
        var b = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(a.material, b.material);
        Assert.Same(a.Mesh, b.Mesh);
        // The clone registers itself for drawing although it shares its mesh and material with the
        // template.
        Assert.Equal(2, RenderScene.RendererCount);
    }
}
