using System.Numerics;
using Lurker.Platform.Input;
using Lurker.Platform.Rendering;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The drag scheme: a finger put down on the tip or on the portal drags the tip over the floor, and
/// the body grows after it. Letting go snaps the tip back to the body's end.
/// </summary>
public sealed class TentacleGrabController : ITentacleController
{
    private readonly Tip tip;
    private readonly Vector3 portalPosition;
    private readonly Action<Vector2> _down;
    private readonly Action<Vector2> _hold;
    private readonly Action<Vector2> _up;
    private Camera? cameraMain;
    private InputHandler? _handler;
    private bool inGrab;
    // A drag picked up at the portal while the arm is drawn out: the first hold puts the tip under the
    // finger without the body chasing it there.
    private bool _placeOnNextHold;

    public TentacleGrabController(Tip tip, Vector3 portalPosition)
    {
        this.tip = tip;
        this.portalPosition = portalPosition;
        _down = OnTapDown;
        _hold = OnTapHold;
        _up = OnTapUp;
    }

    /// <summary>Never raised by this scheme.</summary>
    public Action? OnComplete { get; set; }

    public bool InGrab => inGrab;

    public void Initialize()
    {
        cameraMain = Camera.Main;
        _handler = InputHandler.Instance;
        if (_handler is null)
            return;
        _handler.onTapDown += _down;
        _handler.onTapHold += _hold;
        _handler.onTapUp += _up;
    }

    public void Dispose()
    {
        if (_handler is null)
            return;
        _handler.onTapDown -= _down;
        _handler.onTapHold -= _hold;
        _handler.onTapUp -= _up;
        _handler = null;
    }

    private void OnTapDown(Vector2 position)
    {
        var camera = CameraMain();
        var settings = TentacleSettings.Instance;
        if (camera is null || settings is null || !tip.Exists())
            return;
        if (inGrab || Tentacle.IsShrinking)
            return;
        // The press counts where the pointer is now. Distances are measured on screen only: the
        // depth of a world point is not a screen distance.
        Vector2 pointer = Input.MousePosition;
        float limit = settings.minDistanceToGrab * Screen.Width;
        if (Near(camera, tip.Transform.Position, pointer, limit))
        {
            inGrab = true;
            _placeOnNextHold = false;
        }
        else if (Near(camera, portalPosition, pointer, limit))
        {
            inGrab = true;
            _placeOnNextHold = Tentacle.Instance is { } arm && arm.PointCount > arm.RestPointCount;
        }
    }

    private void OnTapHold(Vector2 position)
    {
        if (!inGrab || Tentacle.IsShrinking || !tip.Exists())
            return;
        var camera = CameraMain();
        var settings = TentacleSettings.Instance;
        if (camera is null || settings is null)
            return;
        // The finger's every position since the last frame, so the body can follow the way it went.
        var path = Input.PointerPath;
        if (path.Count > 1 && path[^1] == position)
        {
            for (int i = 0; i < path.Count; i++)
                HoldAt(camera, settings, path[i]);
        }
        else
        {
            HoldAt(camera, settings, position);
        }
    }

    private void HoldAt(Camera camera, TentacleSettings settings, Vector2 position)
    {
        var ray = camera.ScreenPointToRay(new Vector3(position, 0f));
        // A ray level with or above the horizon never comes down to the arm.
        if (ray.Direction.Y > -1e-4f)
            return;
        // Met at the height the tip travels at, not at the floor: under a tilted camera the floor point
        // lies beyond the finger, and the tip would leap out of the body's reach the moment it is held.
        float t = (ray.Origin.Y - settings.height) / -ray.Direction.Y;
        if (t < 0f)
            return;
        var point = new Vector3(ray.Origin.X + ray.Direction.X * t, settings.height, ray.Origin.Z + ray.Direction.Z * t);
        if (_placeOnNextHold)
        {
            _placeOnNextHold = false;
            tip.PlaceAt(point);
        }
        else
        {
            tip.DragTo(point);
        }
    }

    private void OnTapUp(Vector2 position)
    {
        if (!inGrab)
            return;
        inGrab = false;
        _placeOnNextHold = false;
        Tentacle.Instance?.ResetTipPosition();
    }

    private static bool Near(Camera camera, Vector3 world, Vector2 pointer, float limit)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f && Vector2.Distance(new Vector2(screen.X, screen.Y), pointer) < limit;
    }

    private Camera? CameraMain()
    {
        if (!cameraMain.Exists())
            cameraMain = Camera.Main;
        return cameraMain;
    }
}
