using System.Numerics;
using Lurker.Desktop.Backend;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Tests.Backend;

/// <summary>
/// One window for all the renderer tests: the window toolkit inside raylib does not always survive being
/// started and shut down again and again in one process, and a crash there takes the whole test run down.
/// </summary>
public sealed class RendererWindow : IDisposable
{
    private RaylibBackend? _window;

    /// <summary>
    /// Opened on first read, which happens only inside test bodies, so a run that skips the window
    /// tests opens no window and Dispose has nothing to close.
    /// </summary>
    public RaylibBackend Window => _window ??= new RaylibBackend(new WindowSettings { Width = 320, Height = 480, Msaa = false, VSync = false, Unthrottled = true });

    public void Dispose() => _window?.Dispose();
}

/// <summary>The renderer in a real window inside the test process, judged by what it reports it drew.</summary>
[Collection(InProcessGames.Name)]
public sealed class SceneRendererTests(RendererWindow shared) : IClassFixture<RendererWindow>
{
    private void WithWindow(Action<RaylibBackend, GameHost> test)
    {
        // The host first, as the game makes it: the window reports its size to the running host.
        using var host = new GameHost(null, 1);
        var window = shared.Window;
        host.Loop.Backend = window;
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        test(window, host);
    }

    [WindowFact]
    public void A_changing_mesh_is_uploaded_once_per_change_and_a_still_one_not_again()
    {
        WithWindow((window, host) =>
        {
            var mesh = new Mesh();
            PrimitiveMeshBuilderForTests.Triangle(mesh, 1f);
            var obj = new SceneObject("Dynamic");
            obj.AddComponent<MeshFilter>().mesh = mesh;
            obj.AddComponent<MeshRenderer>();
            host.RunFrame(1 / 60.0);
            int uploads = window.Renderer.MeshUploads;
            host.RunFrame(1 / 60.0);
            host.RunFrame(1 / 60.0);
            Assert.Equal(uploads, window.Renderer.MeshUploads);

            for (int i = 2; i < 6; i++)
            {
                // Growing, shrinking and same-size rewrites all reach the GPU.
                PrimitiveMeshBuilderForTests.Triangle(mesh, i, copies: i % 3 + 1);
                host.RunFrame(1 / 60.0);
                Assert.Equal(uploads + i - 1, window.Renderer.MeshUploads);
                Assert.Equal(i % 3 + 1, window.Renderer.LastFrame.Triangles);
            }
        });
    }

    [WindowFact]
    public void Things_outside_the_view_are_skipped_and_shared_materials_share_a_draw()
    {
        WithWindow((window, host) =>
        {
            var shared = new Material("Shared") { color = Color.Red };
            for (int i = 0; i < 10; i++)
                PrimitiveMeshes.CreateObject(PrimitiveType.Cube, shared).Transform.Position = new Vector3(i * 0.3f - 1.5f, 0, 0);
            PrimitiveMeshes.CreateObject(PrimitiveType.Cube, shared).Transform.Position = new Vector3(0, 0, -20);
            PrimitiveMeshes.CreateObject(PrimitiveType.Cube, shared).Transform.Position = new Vector3(500, 0, 0);
            host.RunFrame(1 / 60.0);
            var stats = window.Renderer.LastFrame;
            Assert.Equal(10, stats.Objects);
            Assert.Equal(2, stats.Culled);
            Assert.Equal(1, stats.DrawCalls);
            Assert.Equal(120, stats.Triangles);
        });
    }

    [WindowFact]
    public void A_far_sphere_is_drawn_with_fewer_triangles_than_a_near_one()
    {
        WithWindow((window, host) =>
        {
            var sphere = PrimitiveMeshes.CreateObject(PrimitiveType.Sphere);
            sphere.Transform.Position = new Vector3(0, 0, -5);
            host.RunFrame(1 / 60.0);
            int near = window.Renderer.LastFrame.Triangles;
            sphere.Transform.Position = new Vector3(0, 0, 80);
            host.RunFrame(1 / 60.0);
            int far = window.Renderer.LastFrame.Triangles;
            Assert.Equal(PrimitiveMeshes.Sphere.TriangleCount, near);
            Assert.True(far < near / 4, $"near {near}, far {far}");
        });
    }

    [WindowFact]
    public void Without_a_camera_the_frame_still_draws_and_the_overlay_runs()
    {
        // The host first, as the game makes it: the window reports its size to the running host.
        using var host = new GameHost(null, 1);
        var window = shared.Window;
        host.Loop.Backend = window;
        int overlays = 0;
        Action counting = () => overlays++;
        Action broken = () => throw new InvalidOperationException("broken overlay");
        window.DrawOverlay += counting;
        window.DrawOverlay += broken;
        try
        {
            host.RunFrame(1 / 60.0);
            host.RunFrame(1 / 60.0);
        }
        finally
        {
            window.DrawOverlay -= counting;
            window.DrawOverlay -= broken;
        }
        Assert.Equal(2, overlays);
        Assert.Equal(0, window.Renderer.LastFrame.Objects);
    }
}

/// <summary>Small hand-made meshes for the renderer tests.</summary>
internal static class PrimitiveMeshBuilderForTests
{
    /// <summary>Copies of one triangle of the given size, side by side, facing a camera that looks along +z.</summary>
    public static void Triangle(Mesh mesh, float size, int copies = 1)
    {
        // Three vertices and three indices per copy, with nothing shared between copies, so the
        // triangle count equals the number of copies.
        mesh.Resize(3 * copies, 3 * copies);
        for (int c = 0; c < copies; c++)
        {
            int b = c * 3;
            var offset = new Vector3(c * 0.5f, 0, 0);
            // Corner, up, right: this order sets the winding, and swapping two corners would turn
            // the face away from the camera.
            mesh.Vertices[b] = offset;
            mesh.Vertices[b + 1] = offset + new Vector3(0, size * 0.1f, 0);
            mesh.Vertices[b + 2] = offset + new Vector3(size * 0.1f, 0, 0);
            mesh.Indices[b] = b;
            mesh.Indices[b + 1] = b + 1;
            mesh.Indices[b + 2] = b + 2;
        }
        mesh.RecalculateNormals();
        // Called after all the writes, so that the change it announces is the finished mesh,
        // normals included.
        mesh.MarkChanged();
    }
}
