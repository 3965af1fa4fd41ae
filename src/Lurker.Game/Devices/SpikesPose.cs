using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// Poses the spike trap from its animator's "On": the spikes pop up fast and sink slowly, and the tile glows red
/// while armed, so an armed trap reads at a glance.
/// </summary>
public sealed class SpikesPose : Behaviour
{
    public Animator? animator;
    public Transform? spikes;
    /// <summary>The tile that turns red while armed (its renderer is made when it wakes).</summary>
    public Transform? tile;
    public float outHeight = 0.0f;
    public float inHeight = -0.45f;
    public float popTime = 0.08f;
    public float sinkTime = 0.35f;
    public Color armedColor = new(0.86f, 0.18f, 0.16f);
    public Color armedGlow = new(0.35f, 0.03f, 0.02f);

    private int _on;
    private float _t;
    private Material? _idle;
    private Material? _armed;
    private bool _shownArmed;
    private MeshRenderer? _tile;

    /// <summary>How far out the spikes are, 0 (in) to 1 (out).</summary>
    public float Extension => _t;

    protected override void Awake()
    {
        _on = Animator.StringToHash(TrapSpikes.OnParameter);
        animator ??= GetComponentInParent<Animator>() ?? GetComponent<Animator>();
        Pose();
    }

    protected override void Start()
    {
        _tile = tile.Exists() ? tile!.GameObject.GetComponent<MeshRenderer>() : null;
        if (_tile is null)
            return;
        _idle = _tile.material;
        _armed = new Material(_idle ?? Material.Default) { color = armedColor, emission = armedGlow };
    }

    protected override void Update()
    {
        bool on = animator.Exists() && animator!.GetBool(_on);
        float step = Time.DeltaTime / MathF.Max(1e-3f, on ? popTime : sinkTime);
        _t = on ? MathF.Min(1f, _t + step) : MathF.Max(0f, _t - step);
        if (on != _shownArmed && _tile.Exists())
        {
            _shownArmed = on;
            _tile!.material = on ? _armed : _idle;
        }
        Pose();
    }

    private void Pose()
    {
        if (!spikes.Exists())
            return;
        var p = spikes!.LocalPosition;
        spikes.LocalPosition = new Vector3(p.X, inHeight + (outHeight - inHeight) * _t, p.Z);
    }
}
