using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Bars;

/// <summary>A spinner: turns its rotor about its own forward axis in game time.</summary>
public sealed class RotationUI : Behaviour
{
    public Transform? rotor;
    public float rotationSpeed = 180f;

    protected override void Update()
    {
        if (rotor.Exists())
            rotor!.Rotate(Vector3.UnitZ, rotationSpeed * Time.DeltaTime);
    }
}
