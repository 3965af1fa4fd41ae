using Lurker.Game.Tentacle;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>
/// The reach of a fighter's blow, a box in front of it. While a strike is in progress the arm's body touching it,
/// with no wall between, pulls all the way back into the portal.
/// </summary>
public sealed class StrikeBox : Behaviour
{
    public HumanAttackState? attack;
    /// <summary>Layers that shield the arm from the blow.</summary>
    public LayerMask wallsMask = (1 << GameLayers.Walls) | (1 << GameLayers.Door);

    protected override void Awake() => attack ??= GetComponentInParent<HumanAttackState>();

    protected override void OnTriggerEnter(Collider other) => TryHit(other);

    protected override void OnTriggerStay(Collider other) => TryHit(other);

    private void TryHit(Collider other)
    {
        if (attack is not { attacks: true })
            return;
        if (other.GameObject.Tag != GameLayers.PlayerTag || other.GameObject.GetComponent<TentacleTrigger>() is null)
            return;
        var arm = Tentacle.Tentacle.Instance;
        if (arm is null || Tentacle.Tentacle.IsShrinking)
            return;
        if (Physics.Linecast(attack.Transform.Position + System.Numerics.Vector3.UnitY * 0.5f, other.Transform.Position, wallsMask, QueryTriggers.Ignore))
            return;
        arm.FullShrink(false);
    }
}
