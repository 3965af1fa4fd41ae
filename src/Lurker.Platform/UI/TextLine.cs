using System.Numerics;

namespace Lurker.Platform.UI;

/// <summary>One laid-out line: a slice of the text and where its top-left corner sits in the element's own space.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, Vector2 TopLeft);
