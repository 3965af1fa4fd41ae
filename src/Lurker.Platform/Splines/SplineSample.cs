using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

/// <summary>A place on a spline: its t, its distance from the start, the position and the facing (unit, or zero).</summary>
public readonly record struct SplineSample(double T, double Distance, Vector3 Position, Vector3 Forward)
{
    /// <summary>Rotation whose +z is <see cref="Forward"/>, with y up.</summary>
    public Quaternion Rotation => MathX.LookRotation(Forward);
}
