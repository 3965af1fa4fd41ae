namespace Lurker.Platform.UI;

/// <summary>One graphic to draw, with what the tree above it says: group alpha, pointer blocking and clipping.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool HasClip, Rect Clip, Canvas Canvas);
