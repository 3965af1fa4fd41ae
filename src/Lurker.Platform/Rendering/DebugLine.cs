using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Rendering;

/// <summary>A line segment to draw over the scene until <see cref="ExpiresAt"/> (unscaled seconds).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double ExpiresAt);
