using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Clips everything below (drawing and pointer hits) to this object's screen rect, e.g. the viewport of a
/// scroll view. Axis-aligned: a rotated mask clips to its bounding box.
/// </summary>
public sealed class RectMask : Component
{
}
