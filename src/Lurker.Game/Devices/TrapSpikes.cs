/*
 * Each activation flips the animator's "On" flag, the trap's only on/off state, and sets the
 * collider to match; SpikesPose polls the same flag to move the spikes.
 */
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>Spikes that toggle with each activation: out and dangerous, or in and harmless. They start retracted.</summary>
public sealed class TrapSpikes : Activated
{
    public const string OnParameter = "On";

    public Animator? animator;
    public Collider? trapCollider;
    public int id_On;

    public bool IsOn => animator.Exists() && animator!.GetBool(id_On);

    protected override void Awake()
    {
        id_On = Animator.StringToHash(OnParameter);
        animator ??= GetComponent<Animator>();
        if (trapCollider.Exists())
            trapCollider!.Enabled = false;
    }

    public override void Activate(IActivator activator)
    {
        if (!animator.Exists())
            return;
        bool on = animator!.GetBool(id_On);
        // The collider takes the same new value the flag gets below: with "On" false, the collider
        // is enabled and the flag becomes true, so danger and pose agree.
        if (trapCollider.Exists())
            trapCollider!.Enabled = !on;
        animator.SetBool(id_On, !on);
    }
}
