using System.Numerics;

namespace Lurker.Platform.UI;

/// <summary>A drag in screen pixels: where the press began, where the pointer is now (the release, at the end) and the last step.</summary>
public readonly record struct DragInfo(Vector2 PressPosition, Vector2 Position, Vector2 Delta);
