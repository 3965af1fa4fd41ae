using System.Numerics;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Demo;

/// <summary>Turns its object about y (and a little about x), to show transforms moving every frame.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 40f;

    protected override void Update() =>
        Transform.Rotate(new Vector3(0.35f, 1f, 0f), degreesPerSecond * Time.DeltaTime, world: true);
}
