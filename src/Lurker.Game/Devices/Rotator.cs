using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>Spins its object about the world's vertical axis (fans, a turning camera mount).</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime, world: true);
}
