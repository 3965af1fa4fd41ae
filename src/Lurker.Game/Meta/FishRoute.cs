using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>A straight swim from <see cref="Start"/> to <see cref="End"/>, given as offsets from this object.</summary>
public sealed class FishRoute : Component
{
    [Serialized] private Vector3 _start;
    [Serialized] private Vector3 _end;

    public Vector3 StartOffset { get => _start; set => _start = value; }
    public Vector3 EndOffset { get => _end; set => _end = value; }

    public Vector3 Start => Transform.Position + _start;
    public Vector3 End => Transform.Position + _end;
}
