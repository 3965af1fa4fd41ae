using System.Numerics;
using Lurker.Game.Services;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// A grated doorway. Set off once, its gate stops blocking, the navigation mesh with it open goes in that same frame so
/// humans can path through at once, and the grate slides away with an ease-out to its open place.
/// </summary>
public sealed class Door : Activated
{
    public Transform? grid;
    /// <summary>From the grate's closed place to its open one; becomes the open place when the door starts.</summary>
    public Vector3 moveVector;
    public float movingTime = 1f;
    /// <summary>What blocks the passage while closed; on the Door layer.</summary>
    public Collider? gateCollider;
    public bool activated;
    public double timerStart;
    public Vector3 startPosition;
    public NavMeshSurface? navMeshBuilder;
    public DeviceStripe? stripe;

    private bool _prepared;
    private bool _sliding;

    public bool IsOpen => activated;

    /// <summary>The grate's open place (valid once the door has started).</summary>
    public Vector3 OpenPosition => moveVector;

    protected override void Awake()
    {
        navMeshBuilder ??= Objects.FindFirstObjectByType<NavMeshSurface>();
        stripe ??= GetComponent<DeviceStripe>();
        // Known before the level's mesh is built, the way through is built with it, not in the opening frame.
        if (navMeshBuilder.Exists() && gateCollider.Exists() && !activated)
            navMeshBuilder.AddGate(gateCollider);
    }

    protected override void Start() => Prepare();

    public override void Activate(IActivator activator)
    {
        if (activated)
            return;
        Prepare();
        activated = true;
        _sliding = true;
        Log.Info($"Door '{Name}' opened");
        timerStart = Time.TimeSinceStart;
        SoundSystem.PlaySound(Sounds.GridOpen);
        if (stripe.Exists())
            stripe!.SetLit(true);
        if (navMeshBuilder.Exists() && gateCollider.Exists())
            navMeshBuilder.OpenGate(gateCollider);
        else
        {
            if (gateCollider.Exists())
                gateCollider.Enabled = false;
            if (navMeshBuilder.Exists())
                navMeshBuilder.BuildNavMesh();
        }
    }

    protected override void Update()
    {
        if (!_sliding || !grid.Exists())
            return;
        float a = movingTime > 0f ? (float)((Time.TimeSinceStart - timerStart) / movingTime) : 1f;
        if (a >= 1f)
        {
            // The last frame lands on the open place, whatever the frame times were.
            grid!.Position = moveVector;
            _sliding = false;
            return;
        }
        float e = Math.Clamp(1f - (1f - a) * (1f - a), 0f, 1f);
        grid!.Position = startPosition + e * (moveVector - startPosition);
    }

    private void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        startPosition = grid.Exists() ? grid!.Position : Transform.Position;
        moveVector = startPosition + moveVector;
    }
}
