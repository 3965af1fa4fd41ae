using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Every number that shapes the arm's movement, read from "Settings/TentacleSettings". Values changed
/// at run time (the designer panel, the worn skin) last until the application ends and are never saved.
/// </summary>
public sealed class TentacleSettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/TentacleSettings";

    private static readonly SettingsSlot<TentacleSettings> Slot = new(ResourcePathName);

    /// <summary>Raised by every write of <see cref="UseTapControl"/>, even when the value does not change.</summary>
    public static Action? OnChangeControls
    {
        get => GameEvents.Now.ControlsChanged;
        set => GameEvents.Now.ControlsChanged = value;
    }

    public SceneObject? colliderTemplate;
    public float height = 0.5f;
    public float minDistanceToMove = 0.1f;
    public float maxDistanceToMove = 0.2f;
    public float minDistanceToGrab = 0.05f;
    public float grabRadius = 0.25f;
    public float maxLenght = 75f;
    public float extraRayLenght = 0.1f;
    public float onePointContractionTime = 0.02f;
    public float maxAngleToDraw = 110f;
    public float maxAngleToFirstDraw = 130f;
    public float minAngleToContract = 110f;
    public float crawlSoundTime = 1f;
    public float twineTime = 0.03f;
    public LayerMask obstacleLayer;
    public LayerMask tapRaycastLayer;
    public bool useTapControl;
    public float tentacleTapSpeed = 10f;
    [NotSerialized] public float tentacleSpeedMultiplier = 1f;

    /// <summary>The shipped asset, loaded on first use; null when the resource is missing or of another type.</summary>
    public static TentacleSettings? Instance => Slot.Get();

    public SceneObject? ColliderTemplate => colliderTemplate;
    public float Height => height;
    public float MinDistanceToMove => minDistanceToMove;
    public float MaxDistanceToMove => maxDistanceToMove;
    public float MinDistanceToGrab => minDistanceToGrab;
    public float MaxLenght => maxLenght;
    public float ExtraRayLenght => extraRayLenght;
    public float OnePointContractionTime => onePointContractionTime;
    public float MaxAngleToDraw => maxAngleToDraw;
    public float MaxAngleToFirstDraw => maxAngleToFirstDraw;
    public float MinAngleToContract => minAngleToContract;
    public float CrawlSoundTime => crawlSoundTime;
    public float TwineTime => twineTime;
    public LayerMask ObstacleLayer => obstacleLayer;
    public LayerMask TapRaycastLayer => tapRaycastLayer;

    public float GrabRadius
    {
        get => grabRadius;
        set => grabRadius = value;
    }

    public float TentacleTapSpeed
    {
        get => tentacleTapSpeed;
        set => tentacleTapSpeed = value;
    }

    public float TentacleSpeedMultiplier
    {
        get => tentacleSpeedMultiplier;
        set => tentacleSpeedMultiplier = value;
    }

    /// <summary>Switches the control scheme; the arm and the tutorial rebuild theirs on every write.</summary>
    public bool UseTapControl
    {
        get => useTapControl;
        set
        {
            useTapControl = value;
            OnChangeControls?.Invoke();
            Log.Info("Controller chaged");
        }
    }

    // A fresh load means no skin has been put on yet in this run.
    protected override void OnEnable() => tentacleSpeedMultiplier = 1f;
}
