namespace Lurker.Platform.UI;

/// <summary>How a filled image grows; <c>fillOrigin</c> says from where.</summary>
public enum FillMethod
{
    /// <summary>Origin 0 = from the left edge, 1 = from the right edge.</summary>
    Horizontal,
    /// <summary>Origin 0 = from the bottom edge, 1 = from the top edge.</summary>
    Vertical,
    /// <summary>A sweep around the centre; origin 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360,
}
