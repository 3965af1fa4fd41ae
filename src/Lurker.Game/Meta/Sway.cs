using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Rocks an object about an axis with the current: kelp, banners, fins, light shafts.</summary>
public sealed class Sway : Behaviour
{
    public Vector3 axis = Vector3.UnitZ;
    public float degrees = 8f;
    public float speed = 1f;
    public float phase;

    private Quaternion _base;

    protected override void Awake() => _base = Transform.LocalRotation;

    protected override void Update()
    {
        float angle = degrees * MathF.Sin((float)Time.TimeSinceStart * speed + phase) * MathX.Deg2Rad;
        Transform.LocalRotation = _base * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
