namespace Lurker.Platform.UI;

/// <summary>Font metrics, supplied by the backend that owns the fonts. Sizes are in the same units as the font size.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, string font, bool bold, float fontSize);

    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(string font, bool bold, float fontSize);
}
