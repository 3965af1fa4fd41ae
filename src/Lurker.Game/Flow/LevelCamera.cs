using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>
/// Keeps the whole level in view: looks down at the level from behind at a fixed pitch and backs off
/// until every corner of the level's bounds is on screen. In a window much wider than the level is
/// deep the camera looks across it instead, the portal on the left, so the level fills the window's
/// free area rather than standing as a strip in its middle. Refits when the window changes shape.
/// </summary>
[UpdateOrder(UpdateOrder.Flow)]
public sealed class LevelCamera : Behaviour
{
    public float pitch = 58f;
    public float margin = 0.04f;
    /// <summary>The camera only turns to look across the level when that brings it this much closer (no flip-flop near square windows).</summary>
    public float turnGain = 0.85f;
    /// <summary>Steeper when looking across: the long near wall then hides less of the floor behind it.</summary>
    public float acrossPitch = 70f;

    /// <summary>The turn about the vertical of the last fit: 0 from behind the portal, -90 across the level.</summary>
    public float Yaw { get; private set; }

    private Camera? _camera;
    private Vector3 _min;
    private Vector3 _max;
    private bool _hasBounds;
    private int _fittedWidth;
    private int _fittedHeight;
    private float _fittedBanner;
    private float _bottom;

    protected override void Awake() => _camera = GameObject.GetComponent<Camera>();

    /// <summary>Frames the renderers under root.</summary>
    public void Frame(SceneObject root)
    {
        _hasBounds = false;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var (min, max) = renderer.WorldBounds;
            if (!_hasBounds)
            {
                _min = min;
                _max = max;
                _hasBounds = true;
            }
            else
            {
                _min = Vector3.Min(_min, min);
                _max = Vector3.Max(_max, max);
            }
        }
        Fit();
    }

    protected override void LateUpdate()
    {
        if (_hasBounds && (Screen.Width != _fittedWidth || Screen.Height != _fittedHeight || BannerPixels() != _fittedBanner))
            Fit();
    }

    /// <summary>The strip at the bottom the advertisement banner covers; the level is kept above it.</summary>
    private static float BannerPixels() => TarnCorp.TCManager.Live?.adsManager?.BannerHeightPixels ?? 0f;

    private void Fit()
    {
        if (!_hasBounds || _camera is null)
            return;
        _fittedWidth = Screen.Width;
        _fittedHeight = Screen.Height;
        _fittedBanner = BannerPixels();
        _bottom = margin + (Screen.Height > 0 ? _fittedBanner / Screen.Height : 0f);
        float behind = DistanceFor(0f);
        float across = DistanceFor(AcrossYaw);
        Yaw = across < behind * turnGain ? AcrossYaw : 0f;
        Place(Yaw, Yaw == 0f ? behind : across);
    }

    /// <summary>Looking across the level: its south (the portal's side in every level) on the left.</summary>
    private const float AcrossYaw = -90f;

    /// <summary>How far back along its view the camera must stand, at this turn, to see every corner.</summary>
    private float DistanceFor(float yaw)
    {
        float lo = 1f;
        float hi = 200f;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) * 0.5f;
            Place(yaw, mid);
            if (AllCornersVisible())
                hi = mid;
            else
                lo = mid;
        }
        return hi;
    }

    private void Place(float yaw, float distance)
    {
        var rotation = Lurker.Platform.Core.MathX.Euler(yaw == 0f ? pitch : acrossPitch, yaw, 0f);
        Transform.Rotation = rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.Position = (_min + _max) * 0.5f - forward * distance;
    }

    private bool AllCornersVisible()
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _min.X : _max.X, (i & 2) == 0 ? _min.Y : _max.Y, (i & 4) == 0 ? _min.Z : _max.Z);
            Vector3 v = _camera!.WorldToViewportPoint(corner);
            if (v.Z <= _camera.nearClipPlane || v.X < margin || v.X > 1f - margin || v.Y < _bottom || v.Y > 1f - margin)
                return false;
        }
        return true;
    }
}
