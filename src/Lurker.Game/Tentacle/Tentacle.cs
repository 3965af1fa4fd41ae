using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The player's creature: a chain of body points from the portal (index 0) to the end. The controls
/// move the <see cref="Tip"/>; every frame the body grows a point towards it when it lies in the move
/// window of the end, takes a point back on a sharp turn, and seeks a short way round walls over the
/// navigation mesh. Drawing out more than <c>maxLenght</c> makes it let go and pull back.
/// <para>
/// The tentacle's own position is the portal: the rest shape turns about the vertical through it and
/// the looks are created there, so a level may put the arm anywhere.
/// </para>
/// </summary>
[UpdateOrder(UpdateOrder.Arm)]
public sealed partial class Tentacle : Behaviour
{
    public TentacleSettings? settings;
    public Tip? tip;
    public TentacleCapture? capture;
    public TentacleHook? hook;
    public TentacleDrawer? tentacleDrawer;
    public SceneObject? SkinGFX;
    public SceneObject? PortalGFX;
    public TentacleCrawlSound? crawlSound;
    /// <summary>Longest way round an obstacle (the sum of its segments) the body may take.</summary>
    public float navmeshMaxPath = 5f;
    [Serialized] private Events? _events;

    /// <summary>Drawn-out length changed: (current length, maxLenght).</summary>
    public static Action<float, float>? OnChangeLenght
    {
        get => GameEvents.Now.ArmLengthChanged;
        set => GameEvents.Now.ArmLengthChanged = value;
    }

    /// <summary>A stretch went through (a point added, or a turn refused or taken back) without over-stretching.</summary>
    public static Action? OnMove
    {
        get => GameEvents.Now.ArmMoved;
        set => GameEvents.Now.ArmMoved = value;
    }

    private readonly List<SceneObject> collidersList = new();
    private readonly List<Vector3> initialPositions = new();
    private float length;
    private bool isShrinking;
    private ITentacleController? tentacleController;
    private BodyPointPool? _pool;
    private SceneObject? _bodyHolder;
    private Action? _setupController;
    private bool _started;
    private int _longestBody;

    /// <summary>Body points made a frame while the level settles, until there are enough for the longest arm.</summary>
    private const int SparePointsPerFrame = 48;

    /// <summary>The live arm, or null when the scene has none.</summary>
    public static Tentacle? Instance => HostSingleton<Tentacle>.Instance;
    public static bool IsShrinking => Instance is { } t && t.isShrinking;
    public static TentacleHook? Hook => Instance?.hook;
    public static Tip? Tip => Instance?.tip;

    /// <summary>Speed factor of the contraction (the boss's tug of war writes it).</summary>
    public float ShrinkTimeMult { get; set; } = 1f;

    public ITentacleController? TentacleController => tentacleController;
    public Events? EventHub => _events;

    /// <summary>Length drawn out of the rest shape, in world units.</summary>
    public float Length => length;

    public int PointCount => collidersList.Count;
    /// <summary>Body points made and parked, ready for growth.</summary>
    public int SparePointCount => _pool?.FreeCount ?? 0;
    /// <summary>Every body point the longest arm can need has been made (over the level's first frames).</summary>
    public bool AllPointsMade => _pool is null || _pool.Created >= _longestBody;
    public int RestPointCount => initialPositions.Count;
    public IReadOnlyList<SceneObject> BodyPoints => collidersList;
    public IReadOnlyList<Vector3> InitialPositions => initialPositions;

    public Vector3 PortalPosition => Transform.Position;

    protected override void Awake()
    {
        HostSingleton<Tentacle>.Claim(this);
        settings ??= TentacleSettings.Instance;
        // Every listener loads the hub by the same path, so a scene that did not wire it still shares one.
        _events ??= Resources.Load<Events>(Events.ResourcePathName);
        var template = settings?.colliderTemplate;
        if (template is null)
            Log.Error("Tentacle '{0}' has no body point template; its body will have no colliders", Name);
        _bodyHolder = new SceneObject("TentacleBody") { Layer = GameLayers.Tentacle, Tag = GameLayers.PlayerTag };
        _bodyHolder.Transform.SetParent(Transform, worldPositionStays: false);
        // One kinematic body: its points never report triggers against each other.
        var body = _bodyHolder.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        // Room for the longest body the tuning allows, so a long arm never grows a list mid-game.
        int longest = settings is null || settings.minDistanceToMove <= 0f
            ? 256
            : (int)Math.Min(4096f, MathF.Ceiling(settings.maxLenght / settings.minDistanceToMove) + 64f);
        collidersList.Capacity = longest;
        body.ReserveColliders(longest);
        _pool = new BodyPointPool(template, _bodyHolder.Transform, longest);

        tentacleDrawer?.Prepare();
        tentacleDrawer?.Reserve(longest);
        var curve = tentacleDrawer?.Computer;
        if (curve is null || curve.Count == 0)
        {
            Log.Warning("Tentacle '{0}' has no rest shape; it starts as one point at the portal", Name);
            AddRestPoint(PortalPosition);
            tentacleDrawer?.AddPoint(PortalPosition);
        }
        else
        {
            for (int i = 0; i < curve.Count; i++)
                AddRestPoint(curve.GetPointPosition(i));
        }
        _longestBody = longest;
    }

    protected override void OnEnable()
    {
        _setupController ??= SetupController;
        TentacleSettings.OnChangeControls += _setupController;
        if (_started)
            SetupController();
    }

    protected override void Start()
    {
        _started = true;
        ResetTipPosition();
        SetupController();
        ReplaceSkin();
        ReplacePortal();
        PrepareSwallowBurst();
    }

    protected override void OnDisable()
    {
        TentacleSettings.OnChangeControls -= _setupController;
        tentacleController?.Dispose();
        tentacleController = null;
    }

    // The live arm goes with its scene: a host left holding it would keep the whole scene alive.
    protected override void OnDestroy() => HostSingleton<Tentacle>.Release(this);

    protected override void Update()
    {
        // Every point the longest arm can need is made in the level's first frames, a few a frame so the
        // load stays quick; after that, growing never creates one.
        if (_pool!.Created < _longestBody)
            _pool.MakeSpares(SparePointsPerFrame, _longestBody);
        ParkSpentBursts();
        Follow();
        ReachForHumanUnderFinger();
    }

    /// <summary>A new list of the body points' positions, from the portal to the end.</summary>
    public List<Vector3> GetPoints()
    {
        var points = new List<Vector3>(collidersList.Count);
        for (int i = 0; i < collidersList.Count; i++)
            points.Add(collidersList[i].Transform.Position);
        return points;
    }

    /// <summary>Puts the tip back on the end.</summary>
    public void ResetTipPosition() => tip?.PlaceAt(LastPoint());

    private void SetupController()
    {
        tentacleController?.Dispose();
        tentacleController = null;
        if (tip is null || settings is null)
            return;
        tentacleController = settings.useTapControl
            ? new TentacleTapController(tip)
            : new TentacleGrabController(tip, PortalPosition);
        tentacleController.Initialize();
    }

    private void AddRestPoint(Vector3 position)
    {
        collidersList.Add(_pool!.Take(position));
        initialPositions.Add(position);
    }

    private Vector3 LastPoint() => collidersList[^1].Transform.Position;

    private float LastDistance()
    {
        int n = collidersList.Count;
        if (n == initialPositions.Count || n < 2)
            return 0f;
        return Vector3.Distance(collidersList[n - 1].Transform.Position, collidersList[n - 2].Transform.Position);
    }

    private void RaiseLength()
    {
        float limit = settings?.maxLenght ?? 0f;
        // The end reddens as the length nears the limit.
        tentacleDrawer?.SetStrain(limit > 0f ? length / limit : 0f);
        OnChangeLenght?.Invoke(length, limit);
    }
}
