using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// A view into the world. It looks along its transform's forward (+z) with +y up, and world +x shows
/// on the right of the screen. Screen points are pixels from the bottom left, y up; their z is the
/// depth in world units along the camera's forward. The matrices here are the ones the backend draws
/// with, so a projected point is exactly where the pixel appears.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public bool orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderRegistry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].GameObject.Tag == MainCameraTag)
                    return cameras[i];
            return null;
        }
    }

    public float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;

    /// <summary>World to camera space: x right, y up, z forward (no scale).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors (v * M), OpenGL depth range: z = near maps to -1
    /// and z = far to +1. Camera +z goes into the screen, so nothing is mirrored.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, nearClipPlane);
            float far = MathF.Max(near + 1e-3f, farClipPlane);
            float aspect = Aspect;
            if (orthographic)
            {
                float h = MathF.Max(1e-4f, orthographicSize);
                float w = h * aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (far - near), 0,
                    0, 0, -(far + near) / (far - near), 1);
            }
            float f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathX.Deg2Rad * 0.5f);
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + near) / (far - near), 1,
                0, 0, -2f * far * near / (far - near), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixel position (bottom left origin) and depth along forward of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        // Behind the camera w is negative; divide by |w| so the point stays on its side of the centre.
        float w = MathF.Abs(clip.W) > 1e-7f ? MathF.Abs(clip.W) : 1e-7f;
        float x = (clip.X / w + 1f) * 0.5f * Screen.Width;
        float y = (clip.Y / w + 1f) * 0.5f * Screen.Height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>0..1 across the screen from the bottom left, z = depth along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, Screen.Width), s.Y / Math.Max(1, Screen.Height), s.Z);
    }

    /// <summary>The world point at a pixel (bottom left origin) and a depth along forward (screen.Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 local = ScreenToCameraSpace(new Vector2(screen.X, screen.Y), screen.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>A ray from the near plane through a pixel; for a perspective camera it starts on the line from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var t = Transform;
        var pixel = new Vector2(screen.X, screen.Y);
        float near = MathF.Max(1e-4f, nearClipPlane);
        Vector3 onNear = ScreenToCameraSpace(pixel, near);
        Vector3 dirLocal = orthographic ? Vector3.UnitZ : Vector3.Normalize(onNear);
        return new Ray(t.Position + Vector3.Transform(onNear, t.Rotation), Vector3.Normalize(Vector3.Transform(dirLocal, t.Rotation)));
    }

    private Vector3 ScreenToCameraSpace(Vector2 pixel, float depth)
    {
        float ndcX = pixel.X / Math.Max(1, Screen.Width) * 2f - 1f;
        float ndcY = pixel.Y / Math.Max(1, Screen.Height) * 2f - 1f;
        float halfH = orthographic
            ? MathF.Max(1e-4f, orthographicSize)
            : depth * MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathX.Deg2Rad * 0.5f);
        float halfW = halfH * Aspect;
        return new Vector3(ndcX * halfW, ndcY * halfH, depth);
    }

    protected internal override void OnEnable() => RenderRegistry.Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Existing?.Cameras.Remove(this);
}
