/*
 * Checks how Camera maps between world space and screen pixels, and which camera Camera.Main
 * picks. The constructor fixes the screen at 540 × 960, so its centre is pixel (270, 480), and
 * MakeCamera places a camera with a given pose, projection and tag. The projection tests go from
 * world to screen and back, or compare the result with the view-projection matrix. Screen size and
 * the list of cameras are shared global state, so Dispose restores the size, and a new host starts
 * with no cameras.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Initialisers run in textual order, so the size is read after the host is built and before
    /// the constructor body overwrites it.
    /// </summary>
    private readonly int _width = Screen.Width;
    private readonly int _height = Screen.Height;

    public CameraTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    public void Dispose()
    {
        Screen.Width = _width;
        Screen.Height = _height;
        _host.Dispose();
    }

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, bool orthographic = false, string tag = Camera.MainCameraTag)
    {
        // The tag defaults to the main camera's, so a test that wants a camera Camera.Main ignores
        // must pass another one.
        var obj = new SceneObject("Camera") { Tag = tag };
        var cam = obj.AddComponent<Camera>();
        cam.orthographic = orthographic;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return cam;
    }

    /// <summary>
    /// Each row is orthographic or not, then pitch, yaw and roll in degrees. The turned poses catch
    /// mistakes in axis order or sign that the identity pose would hide.
    /// </summary>
    public static TheoryData<bool, float, float, float> Poses => new()
    {
        { false, 0f, 0f, 0f },
        { false, 35f, 20f, 0f },
        { false, 20f, 200f, 10f },
        { true, 30f, -70f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_centre_of_the_screen_looks_straight_along_forward(bool ortho, float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), MathX.Euler(pitch, yaw, roll), ortho);
        var ray = cam.ScreenPointToRay(new Vector3(270, 480, 0));

        Vector3 forward = cam.Transform.Forward;
        // For unit vectors the dot product is the cosine of the angle between them, so this allows
        // only a tiny deviation.
        Assert.True(Vector3.Dot(ray.Direction, forward) > 0.99999f, $"direction {ray.Direction} vs forward {forward}");
        // Rays start on the near plane, not at the camera's position, in both projections.
        Vector3 expectedOrigin = cam.Transform.Position + forward * cam.nearClipPlane;
        Assert.True(Vector3.Distance(ray.Origin, expectedOrigin) < 1e-4f, $"origin {ray.Origin}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_projected_point_unprojects_to_itself(bool ortho, float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(-2, 5, 1), MathX.Euler(pitch, yaw, roll), ortho);
        // The fixed seed makes a failure repeatable.
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // Points lie within 3 units sideways and 1 to 31 units ahead, so none is behind the
            // camera, where a perspective projection has no usable pixel.
            Vector3 local = new((float)rng.NextDouble() * 6 - 3, (float)rng.NextDouble() * 6 - 3, 1 + (float)rng.NextDouble() * 30);
            Vector3 world = cam.Transform.TransformPoint(local);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // The Z of a screen point is the distance along the camera's forward axis in world
            // units, and ScreenToWorldPoint needs it to undo the projection.
            Assert.Equal(local.Z, screen.Z, 3);
            Vector3 back = cam.ScreenToWorldPoint(screen);
            // The tolerance grows with depth because a small rounding error in the pixel moves the
            // point further the deeper it lies.
            Assert.True(Vector3.Distance(world, back) < 1e-3f * (1 + local.Z), $"{world} came back as {back}");
            // The ray through the pixel passes through the point too.
            var ray = cam.ScreenPointToRay(screen);
            Vector3 toPoint = world - ray.Origin;
            // Taking away the part of toPoint along the ray leaves the perpendicular offset, whose
            // length is the distance from point to ray. This needs a direction of unit length.
            Vector3 off = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
            Assert.True(off.Length() < 2e-3f * (1 + local.Z), $"ray misses {world} by {off.Length()}");
        }
    }

    [Fact]
    public void World_right_and_up_show_right_and_up_on_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.True(right.X > centre.X + 1f);
        Assert.Equal(centre.Y, right.Y, 3);
        Assert.True(up.Y > centre.Y + 1f);
        Assert.Equal(centre.X, up.X, 3);
    }

    [Fact]
    public void A_camera_turned_to_face_x_sees_plus_z_on_its_left()
    {
        // Yaw 90 turns forward from +z to +x; then +z lies to the camera's left.
        var cam = MakeCamera(Vector3.Zero, MathX.Yaw(90f));
        // The camera looks along +x, so 10 is the depth and the offset of 2 along z falls left of
        // the centre column, 270.
        Vector3 p = cam.WorldToScreenPoint(new Vector3(10, 0, 2));
        Assert.True(p.X < 270f, $"x = {p.X}");
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void The_view_projection_matrix_puts_a_point_on_the_same_pixel_and_depth_range_as_the_camera()
    {
        var cam = MakeCamera(new Vector3(0, 3, -4), MathX.Euler(25f, 10f, 0f));
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 50f;
        Matrix4x4 vp = cam.ViewProjectionMatrix;
        // One point on the near plane, one between the planes and one on the far plane, in camera
        // space.
        foreach (var local in new[] { new Vector3(0.3f, -0.2f, 0.5f), new Vector3(-2, 1, 12), new Vector3(4, -3, 50) })
        {
            Vector3 world = cam.Transform.TransformPoint(local);
            // Vector4.Transform multiplies a row vector by the matrix, so the matrix must be built
            // for that order.
            Vector4 clip = Vector4.Transform(new Vector4(world, 1), vp);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // Dividing by W gives -1 to 1 across the screen; adding 1 and halving turns that into
            // 0 to 1, then into pixels. A clip X/W of 0 lands on 270.
            Assert.Equal(screen.X, (clip.X / clip.W + 1) * 0.5f * Screen.Width, 2);
            Assert.Equal(screen.Y, (clip.Y / clip.W + 1) * 0.5f * Screen.Height, 2);
            float depth = clip.Z / clip.W;
            // Exact comparison works because both sides come from the same literals. Depth runs
            // from -1 at the near plane to 1 at the far plane.
            if (local.Z == cam.nearClipPlane)
                Assert.Equal(-1f, depth, 3);
            else if (local.Z == cam.farClipPlane)
                Assert.Equal(1f, depth, 3);
            else
                Assert.InRange(depth, -1f, 1f);
        }
    }

    [Fact]
    public void The_aspect_follows_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Screen.Width = 1000;
        Screen.Height = 500;
        // 1000 / 500 = 2, read after the camera was made, so the aspect can't be fixed at
        // creation.
        Assert.Equal(2f, cam.Aspect);
        // With a wider screen the same point lands nearer the middle horizontally.
        float wide = cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X / Screen.Width;
        Screen.Width = 500;
        Screen.Height = 1000;
        float tall = cam.WorldToScreenPoint(new Vector3(1, 0, 5)).X / Screen.Width;
        Assert.True(wide < tall);
    }

    [Fact]
    public void An_orthographic_camera_shows_the_same_size_at_any_distance()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, orthographic: true);
        // The orthographic size is half the visible height, so a point 4 units up lands on the top
        // edge, pixel 960, at both depths.
        cam.orthographicSize = 4f;
        Vector3 near = cam.WorldToScreenPoint(new Vector3(0, 4, 2));
        Vector3 far = cam.WorldToScreenPoint(new Vector3(0, 4, 40));
        Assert.Equal(960f, near.Y, 2);
        Assert.Equal(near.Y, far.Y, 2);
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_on_an_active_object()
    {
        Assert.Null(Camera.Main);
        // Made first and left enabled, so it would win if the tag were not checked.
        var untagged = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: SceneObject.Untagged);
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var b = MakeCamera(Vector3.One, Quaternion.Identity);
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        // b's own Enabled flag stays true; the inactive object alone rules it out.
        b.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
        a.Enabled = true;
        Assert.Same(a, Camera.Main);
        // Takes effect without a step, and b is still inactive, so no candidate is left.
        Objects.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void A_new_host_forgets_the_last_ones_cameras()
    {
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.NotNull(Camera.Main);
        // The first host has not been disposed and its camera was not destroyed, so it is the new
        // host's construction that empties the list.
        using var next = new HeadlessHost();
        Assert.Null(Camera.Main);
    }
}
