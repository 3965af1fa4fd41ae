namespace Lurker.Platform.UI;

/// <summary>
/// Metrics without a font: a fixed advance per character (wider when bold). Headless runs use it, so
/// wrapping and preferred sizes are repeatable without a window.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float Advance = 0.55f;
    public const float BoldAdvance = 0.6f;
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, string font, bool bold, float fontSize) =>
        text.Length * fontSize * (bold ? BoldAdvance : Advance);

    public float LineHeight(string font, bool bold, float fontSize) => fontSize * LineFactor;
}
