using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The anchor a seized human's limb is joined to. It eases towards where it was last sent; every
/// <see cref="MovePosition"/> zeroes the smoothing time, so in practice it sits exactly there.
/// </summary>
[UpdateOrder(UpdateOrder.Arm)]
public sealed class TentacleHook : Behaviour
{
    private Rigidbody? rb;
    private Vector3 destination;
    private Vector3 currentVel;
    private float time;

    public Vector3 Destination => destination;

    /// <summary>The body a seized human's limb is welded to.</summary>
    public Rigidbody? Rigidbody => rb;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        destination = Transform.Position;
    }

    public void MovePosition(Vector3 position)
    {
        time = 0f;
        destination = position;
        Place(position);
    }

    protected override void Update()
    {
        Vector3 from = rb.Exists() ? rb.Position : Transform.Position;
        if (from == destination)
            return;
        Place(MathX.SmoothDamp(from, destination, ref currentVel, time, Time.DeltaTime));
    }

    private void Place(Vector3 position)
    {
        if (rb.Exists())
            rb.MovePosition(position);
        else
            Transform.Position = position;
    }
}
