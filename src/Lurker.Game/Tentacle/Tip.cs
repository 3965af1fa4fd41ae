using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>The object the controls move; the body grows after it, and the boss drags it by its rigidbody.</summary>
public sealed class Tip : Behaviour
{
    public Rigidbody? rb;
    public FixedJoint? fixedJoint;

    public Rigidbody? Rigidbody => rb;
    public FixedJoint? FixedJoint => fixedJoint;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        fixedJoint ??= GetComponent<FixedJoint>();
    }
}
