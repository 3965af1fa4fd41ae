using Lurker.Game.Tentacle;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>The spikes' dangerous volume: the arm's body touching it in plain line pulls all the way back.</summary>
public sealed class TrapCollider : Behaviour
{
    /// <summary>Layers that shield the arm from the spikes.</summary>
    public LayerMask wallsMask = LayerMask.Everything;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GameLayers.PlayerTag || other.GameObject.GetComponent<TentacleTrigger>() is null)
            return;
        var arm = Tentacle.Tentacle.Instance;
        if (arm is null || Tentacle.Tentacle.IsShrinking)
            return;
        if (Physics.Linecast(Transform.Position, other.Transform.Position, wallsMask, QueryTriggers.Ignore))
            return;
        arm.FullShrink(false);
    }
}
