using Lurker.Game.Humans;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>The level's way out: a trigger volume that fleeing humans escape through.</summary>
public sealed class Exit : Behaviour
{
    /// <summary>Every human that walks in is asked to escape; only those running for it (or a boss) do.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GameLayers.HumanTag)
            return;
        var human = other.GameObject.GetComponent<Human>() ?? other.GameObject.GetComponentInParent<Human>();
        human?.TryToEscape();
    }
}
