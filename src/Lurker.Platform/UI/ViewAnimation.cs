namespace Lurker.Platform.UI;

/// <summary>How a view enters; it leaves by the same way in reverse.</summary>
public enum ViewAnimation
{
    /// <summary>Appears and disappears at once.</summary>
    None,
    /// <summary>Fades in and out.</summary>
    Fade,
    /// <summary>Grows from smaller with a slight overshoot while fading in.</summary>
    Pop,
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,
}
