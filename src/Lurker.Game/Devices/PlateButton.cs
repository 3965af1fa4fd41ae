using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// A pressure plate: the arm (not while it pulls back), or a human when allowed, pushes it down and it sets off its
/// targets in order. A single-activation plate comes back up when its presser leaves; otherwise it stays down
/// until a target (a bell that has finished ringing) resets it.
/// </summary>
public sealed class PlateButton : Behaviour, IActivator
{
    public List<Activated> targets = new();
    public Transform? buttonPlate;
    public float plateMove = 0.2f;
    public bool isSingleActivation = true;
    public bool isActivateByHuman;
    public bool isActivated;
    public List<Collider> colliders = new();
    /// <summary>The colour band it shares with its targets; it lights up while the plate is down.</summary>
    public DeviceStripe? stripe;

    public bool IsActivated => isActivated;

    protected override void Awake() => stripe ??= GetComponent<DeviceStripe>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActivated || colliders.Contains(other))
            return;
        string tag = other.GameObject.Tag;
        if (tag == GameLayers.PlayerTag)
        {
            if (Tentacle.Tentacle.IsShrinking)
                return;
        }
        else if (!isActivateByHuman || tag != GameLayers.HumanTag)
        {
            return;
        }
        Move(-1f);
        isActivated = true;
        colliders.Add(other);
        // Down before the targets hear of it, so a target that resets at once finds the plate down.
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].Exists())
                targets[i].Activate(this);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        colliders.Remove(other);
        if (colliders.Count == 0 && isSingleActivation)
            Reset();
    }

    /// <summary>Brings the plate back up. A plate that is already up stays where it is.</summary>
    public void Reset()
    {
        if (!isActivated)
            return;
        Move(1f);
        isActivated = false;
    }

    private void Move(float sign)
    {
        if (buttonPlate.Exists())
            buttonPlate!.Position += buttonPlate.Up * (plateMove * sign);
        if (stripe.Exists())
            stripe!.SetLit(sign < 0f);
    }
}
