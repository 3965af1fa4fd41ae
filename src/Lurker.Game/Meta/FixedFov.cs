using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Holds the main camera's horizontal field of view, so the castle is framed alike on every window shape.</summary>
public sealed class FixedFov : Behaviour
{
    /// <summary>The widest vertical view a very tall window may get; past it the picture turns into a fisheye smear.</summary>
    public const float MaxVerticalFov = 165f;

    [Serialized] private float _horizontalFOV = 120f;

    private int _width, _height;

    public float HorizontalFov { get => _horizontalFOV; set => _horizontalFOV = value; }

    protected override void Start() => Apply();

    // Windows are resized on the desktop; follow them, which costs nothing while the size stays put.
    protected override void LateUpdate()
    {
        if (Screen.Width != _width || Screen.Height != _height)
            Apply();
    }

    private void Apply()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        var camera = Camera.Main;
        if (camera is not null)
            camera.fieldOfView = CalcVertivalFOV(_horizontalFOV, camera.Aspect);
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="hFOVInDeg"/> across at the given aspect, kept below 170°.</summary>
    public static float CalcVertivalFOV(float hFOVInDeg, float aspectRatio)
    {
        if (!float.IsFinite(aspectRatio) || aspectRatio <= 0f || !float.IsFinite(hFOVInDeg))
            return 60f;
        float h = Math.Clamp(hFOVInDeg, 1f, 179f) * MathX.Deg2Rad;
        float v = 2f * MathF.Atan(MathF.Tan(h * 0.5f) / aspectRatio) * MathX.Rad2Deg;
        return Math.Clamp(v, 1f, MaxVerticalFov);
    }
}
