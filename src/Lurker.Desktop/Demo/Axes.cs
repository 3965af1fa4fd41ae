using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Desktop.Demo;

/// <summary>Debug lines along the world axes at the origin: x red, y green, z blue.</summary>
public sealed class Axes : Behaviour
{
    protected override void Update()
    {
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Green);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitZ, Color.Blue);
    }
}
