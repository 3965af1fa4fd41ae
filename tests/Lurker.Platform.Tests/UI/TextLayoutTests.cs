/*
 * Checks how text is broken into lines and where those lines are placed in a rectangle, with
 * approximate metrics simple enough to work the expected numbers out by hand. The wrapping tests
 * go through the Lines helper, which builds a layout at size 10 and returns plain strings to
 * compare. The alignment test reads line positions directly; y grows upward, so a later line has a
 * smaller top.
 */
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

/// <summary>With the approximate metrics, a character of size 10 is 5.5 wide and a line 12 tall.</summary>
public sealed class TextLayoutTests
{
    private static readonly ApproximateTextMeasurer Metrics = new();

    private static List<string> Lines(string text, float width, bool wrap = true, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        var layout = new TextLayout();
        layout.Build(text, new Rect(0f, 0f, width, 100f), 10f, 1f, wrap, anchor, Metrics, Text.DefaultFont, false);
        // A line is only a range in the source text, so spaces dropped at a break simply fall
        // outside every range.
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    [Theory]
    [InlineData("grab the humans", 100f, new[] { "grab the humans" })]
    [InlineData("grab the humans", 60f, new[] { "grab the", "humans" })]
    [InlineData("grab the humans", 40f, new[] { "grab", "the", "humans" })]
    [InlineData("tentacular", 30f, new[] { "tenta", "cular" })]
    [InlineData("one\ntwo", 100f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("go   now", 25f, new[] { "go", "now" })]
    public void Lines_break_at_newlines_and_at_the_last_space_that_fits(string text, float width, string[] expected)
    {
        // At width 60, "grab the" takes 8 × 5.5 = 44 and the whole text 82.5, so the break falls
        // at the second space. At width 30 a single long word is cut after 5 characters, 27.5
        // wide.
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        Assert.Equal(new[] { "grab the humans", "now" }, Lines("grab the humans\nnow", 20f, wrap: false));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, (100f - 22f) / 2f, 50f + 12f)]
    [InlineData(TextAnchor.LowerRight, 100f - 22f, 24f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor, float firstX, float firstTop)
    {
        var layout = new TextLayout();
        // "abcd" is 22 wide; two lines make a 24-tall block.
        layout.Build("abcd\nabcd", new Rect(0f, 0f, 100f, 100f), 10f, 1f, true, anchor, Metrics, Text.DefaultFont, false);
        Assert.Equal(firstX, layout.Lines[0].TopLeft.X, 3);
        Assert.Equal(firstTop, layout.Lines[0].TopLeft.Y, 3);
        Assert.Equal(firstTop - 12f, layout.Lines[1].TopLeft.Y, 3);
        Assert.Equal(22f, layout.Width, 3);
    }
}
