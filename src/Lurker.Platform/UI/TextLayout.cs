/*
 * Turns a string into positioned lines in two passes. Build cuts the text at newlines and
 * BreakParagraph appends each paragraph's lines to a scratch list; only then is the line count
 * known, which the vertical placement needs. Text keeps one instance and calls Build again when
 * its inputs change, so Lines is a live view that the next Build rewrites.
 */
using System.Numerics;

namespace Lurker.Platform.UI;

/// <summary>
/// Breaks text into lines and places them in a rect. Lines break at '\n', and when wrapping at the last
/// space that fits (a word longer than the line is split between characters). Trailing spaces at a wrap
/// are dropped. Positions are in the element's own space, y up, with each line's top-left corner.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<(int Start, int Length, float Width)> _spans = new();

    public IReadOnlyList<TextLine> Lines => _lines;
    public float LineHeight { get; private set; }
    public float Height => _lines.Count * LineHeight;

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    public void Build(string text, Rect rect, float fontSize, float lineSpacing, bool wrap, TextAnchor anchor,
        ITextMeasurer measurer, string font, bool bold)
    {
        _lines.Clear();
        Width = 0f;
        // Set before the early return, so an empty label still reports a line height. A spacing of
        // zero or less counts as 1.
        LineHeight = measurer.LineHeight(font, bold, fontSize) * (lineSpacing > 0f ? lineSpacing : 1f);
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
            return;
        // With no limit, each paragraph fits at the first measurement and stays on one line.
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var spans = _spans;
        spans.Clear();
        int lineStart = 0;
        // Runs one step past the end to flush the last paragraph; "a\n" therefore gives two lines,
        // the second empty.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
                continue;
            BreakParagraph(text, lineStart, i - lineStart, maxWidth, measurer, font, bold, fontSize, spans);
            lineStart = i + 1;
        }

        float total = spans.Count * LineHeight;
        // Top edge of the first line. For a rect from 0 to 100 and two lines of 20 this is 100, 70
        // or 40; text taller than the rect runs over its edges.
        float top = VerticalIndex(anchor) switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        int h = HorizontalIndex(anchor);
        for (int i = 0; i < spans.Count; i++)
        {
            var (start, length, width) = spans[i];
            float x = h switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            _lines.Add(new TextLine(start, length, width, new Vector2(x, top - i * LineHeight)));
            Width = MathF.Max(Width, width);
        }
    }

    private static void BreakParagraph(string text, int start, int length, float maxWidth, ITextMeasurer m, string font,
        bool bold, float size, List<(int, int, float)> spans)
    {
        if (length == 0)
        {
            // Keeps a blank line as a line of its own, so it takes up height.
            spans.Add((start, 0, 0f));
            return;
        }
        int end = start + length;
        int lineStart = start;
        while (lineStart < end)
        {
            float full = m.MeasureWidth(text.AsSpan(lineStart, end - lineStart), font, bold, size);
            if (full <= maxWidth)
            {
                spans.Add((lineStart, end - lineStart, full));
                return;
            }
            // Longest prefix that fits, then back up to the last space in it.
            int fit = lineStart + 1;
            // The first character is taken unmeasured, so each round advances even when nothing
            // fits. At 10 units a character and a width of 100, "hello big world" stops at fit 10,
            // on the 'w', and backs up to the space at 9.
            while (fit < end && m.MeasureWidth(text.AsSpan(lineStart, fit + 1 - lineStart), font, bold, size) <= maxWidth)
                fit++;
            int breakAt = fit;
            if (fit < end && text[fit] != ' ')
            {
                int space = text.LastIndexOf(' ', fit - 1, fit - lineStart);
                // A space at the line's very start is no use as a break, since nothing would come
                // before it.
                if (space > lineStart)
                    breakAt = space;
            }
            int lineEnd = breakAt;
            while (lineEnd > lineStart && text[lineEnd - 1] == ' ')
                lineEnd--;
            spans.Add((lineStart, lineEnd - lineStart, m.MeasureWidth(text.AsSpan(lineStart, lineEnd - lineStart), font, bold, size)));
            lineStart = breakAt;
            // The next line starts at a word; if only spaces remain, no further line is added.
            while (lineStart < end && text[lineStart] == ' ')
                lineStart++;
        }
    }

    /// <summary>
    /// Relies on TextAnchor's values running in rows of three, left to right and then top to
    /// bottom: value 5 is column 2 (right), row 1 (middle).
    /// </summary>
    internal static int HorizontalIndex(TextAnchor a) => (int)a % 3;
    internal static int VerticalIndex(TextAnchor a) => (int)a / 3;
}
