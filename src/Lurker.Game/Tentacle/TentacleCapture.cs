using System.Numerics;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The trigger volume kept at the body's end: what the arm can reach. Its radius follows the tuned
/// grab radius every frame, so the designer panel's slider shows at once.
/// </summary>
public sealed class TentacleCapture : Behaviour
{
    public Tentacle? tentacle;
    public Rigidbody? rb;
    public TentacleSettings? settings;
    public CapsuleCollider? capsuleCollider;
    /// <summary>Layers that shield a human from the arm.</summary>
    public LayerMask wallsMask = LayerMask.Everything;

    public Tentacle? Tentacle => tentacle;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        capsuleCollider ??= GetComponent<CapsuleCollider>();
        tentacle ??= GetComponentInParent<Tentacle>();
        settings ??= TentacleSettings.Instance;
    }

    public void SetPosition(Vector3 position)
    {
        if (rb is not null)
            rb.Position = position;
        else
            Transform.Position = position;
    }

    protected override void Update()
    {
        if (capsuleCollider is not null && settings is not null)
            capsuleCollider.radius = settings.grabRadius;
    }
}
