using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI;

/// <summary>Turns its object about its own z axis in real time (loading rings, spinners).</summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() =>
        Transform.Rotate(System.Numerics.Vector3.UnitZ, degreesPerSecond * Time.UnscaledDeltaTime);
}
