using System.Numerics;

namespace Lurker.Platform.Input;

/// <summary>One touch point this frame. Positions are in pixels with the origin at bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
