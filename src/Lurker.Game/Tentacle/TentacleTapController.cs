using System.Collections;
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.Tweens;
using TweenSequence = Lurker.Platform.Tweens.Sequence;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The tap scheme: tap a spot and the tip travels there along the navigation mesh at the tap speed;
/// tap a human and the tip keeps chasing it, re-planning twice a second.
/// </summary>
public class TentacleTapController : ITentacleController
{
    private const float SampleDistance = 10f;
    private static readonly WaitForSeconds ChasePeriod = Wait.Seconds(0.5f);

    private readonly Tip tip;
    private readonly Action<Vector2> _up;
    private readonly Action _arrived;
    private readonly NavPath _pathBuffer = new();
    private Camera? cameraMain;
    private InputHandler? _handler;
    private NavPath? navMeshPath;
    private TweenSequence? sequence;

    public TentacleTapController(Tip tip)
    {
        this.tip = tip;
        _up = OnTapUp;
        _arrived = Arrived;
    }

    public Action? OnComplete { get; set; }

    /// <summary>A move is under way.</summary>
    public bool IsMoving => sequence is not null;

    public NavPath? NavMeshPath => navMeshPath;

    public void Initialize()
    {
        cameraMain = Camera.Main;
        _handler = InputHandler.Instance;
        if (_handler is not null)
            _handler.onTapUp += _up;
    }

    public void Dispose()
    {
        Stop();
        if (_handler is not null)
            _handler.onTapUp -= _up;
        _handler = null;
    }

    /// <summary>Ends the move and the chase; a move that was under way reports its end.</summary>
    public void Stop()
    {
        if (sequence is not null)
            OnComplete?.Invoke();
        if (tip.Exists())
        {
            tip.StopAllSequences();
            tip.GameObject.KillTweens();
        }
        sequence?.Kill();
        sequence = null;
        navMeshPath = null;
    }

    // A finished leg ends the move but not a chase: the chase goes on re-planning until its human is
    // gone or the next tap, even when the tip got there before the human moved on.
    private void Arrived()
    {
        if (sequence is not null)
            OnComplete?.Invoke();
        sequence = null;
        navMeshPath = null;
    }

    public virtual void OnTapUp(Vector2 position)
    {
        Stop();
        if (Tentacle.IsShrinking || !tip.Exists())
            return;
        var settings = TentacleSettings.Instance;
        if (!cameraMain.Exists())
            cameraMain = Camera.Main;
        if (cameraMain is null || settings is null)
            return;
        var ray = cameraMain.ScreenPointToRay(new Vector3(position, 0f));
        if (!Physics.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, Physics.Infinity, settings.tapRaycastLayer))
            return;
        Log.Info($"Tap: the tip heads for ({hit.Point.X:0.00}, {hit.Point.Z:0.00})");
        if (hit.Collider.CompareTag(GameLayers.HumanTag))
            tip.StartSequence(FollowTarget(hit.Collider.GameObject));
        else
            MoveTo(hit.Point);
    }

    private IEnumerator FollowTarget(SceneObject target)
    {
        while (target.Exists())
        {
            MoveTo(target.Transform.Position);
            yield return ChasePeriod;
        }
    }

    private void MoveTo(Vector3 position)
    {
        sequence?.Kill();
        var settings = TentacleSettings.Instance;
        if (settings is null || !tip.Exists())
            return;
        if (!Navigation.SamplePosition(tip.Transform.Position, SampleDistance, out Vector3 from)
            || !Navigation.SamplePosition(position, SampleDistance, out Vector3 to))
            return;
        navMeshPath = _pathBuffer;
        if (!Navigation.CalculatePath(from, to, navMeshPath))
            return;

        float speed = settings.tentacleTapSpeed * settings.tentacleSpeedMultiplier;
        if (speed <= 0f)
            return;
        var corners = navMeshPath.corners;
        var move = Tweens.Sequence();
        var up = Vector3.UnitY * settings.height;
        for (int i = 1; i < corners.Length; i++)
        {
            float duration = Vector3.Distance(corners[i], corners[i - 1]) / speed;
            move.Append(tip.Transform.TweenPosition(corners[i] + up, duration).SetEase(Ease.Linear));
        }
        move.OnComplete(_arrived);
        sequence = move;
    }
}
