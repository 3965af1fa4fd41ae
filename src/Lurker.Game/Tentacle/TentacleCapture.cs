using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The trigger volume kept at the body's end: what the arm can reach. Its radius follows the tuned
/// grab radius every frame, so the designer panel's slider shows at once.
/// </summary>
[UpdateOrder(UpdateOrder.Arm)]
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

    // The seizure test runs every physics step for everything inside, the first step included.
    protected override void OnTriggerEnter(Collider other) => TrySeize(other);

    protected override void OnTriggerStay(Collider other) => TrySeize(other);

    /// <summary>A human inside with no wall between it and the end is handed to the arm.</summary>
    private void TrySeize(Collider other)
    {
        if (tentacle is null || other.GameObject.Tag != GameLayers.HumanTag)
            return;
        if (Physics.Linecast(Transform.Position, other.Transform.Position, wallsMask, QueryTriggers.Ignore))
            return;
        // A tagged part without the body on its own object still belongs to the human above it.
        var human = other.GameObject.GetComponent<Human>() ?? other.GameObject.GetComponentInParent<Human>();
        if (human is not null)
            tentacle.TryCatchHuman(human);
    }

    protected override void Update()
    {
        if (capsuleCollider is not null && settings is not null)
            capsuleCollider.radius = settings.grabRadius;
    }
}
