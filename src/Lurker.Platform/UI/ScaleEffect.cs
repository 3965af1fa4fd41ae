namespace Lurker.Platform.UI;

/// <summary>Who is scaling a rect for an effect.</summary>
internal enum ScaleEffect
{
    /// <summary>A control held down.</summary>
    Press,
    /// <summary>A pulse calling for attention.</summary>
    Attention,
    /// <summary>A view popping in or out.</summary>
    View,
    /// <summary>Shrunk to fit the window (see <see cref="RectTransform.FitScale"/>).</summary>
    Fit,
}
