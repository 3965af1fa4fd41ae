/*
 * Turns playtest scores into an image file, one column a level. Write sizes the image from the
 * number of scores, has Draw paint it back to front, then exports it and frees it. Y is the one
 * mapping from a share to a pixel row, so bands, grid, floor line and bars stay aligned. Scores
 * and new ideas are matched by index, and the floors from DifficultyCurve set both the shaded band
 * and which bars turn to the miss colour.
 */
using Lurker.Game.Flow.Playtest;
using Raylib_cs;

namespace Lurker.Desktop.App;

/// <summary>
/// The playtest chart: per level, the share of players who won at the first attempt (filled bar) and within
/// three (outlined bar), over the designed band (shaded from each level's floor up), with the within-three
/// floor as a line. Drawn into an image in memory, so it needs no window.
/// </summary>
public static class DifficultyChart
{
    private const int Height = 440;
    private const int Left = 56;
    private const int Right = 16;
    private const int Top = 60;
    private const int Bottom = 40;
    /// <summary>
    /// Pixels per level: an 18-pixel bar with 4 pixels free on either side.
    /// </summary>
    private const int Column = 26;

    private static readonly Color Background = new(20, 22, 30, 255);
    private static readonly Color Grid = new(60, 64, 78, 255);
    private static readonly Color Band = new(44, 88, 60, 255);
    private static readonly Color TeachingBand = new(52, 104, 120, 255);
    private static readonly Color FirstTry = new(246, 178, 60, 255);
    private static readonly Color WithinThree = new(236, 236, 240, 255);
    private static readonly Color Miss = new(232, 72, 72, 255);
    private static readonly Color Label = new(200, 202, 210, 255);

    /// <summary>
    /// Returns false when the export fails or on an I/O or access error; other exceptions, such as
    /// the ArgumentException for an empty path, reach the caller after the image is freed.
    /// </summary>
    public static bool Write(string path, IReadOnlyList<LevelScore> scores, IReadOnlyList<IReadOnlyList<string>> newIdeas)
    {
        // With no scores one column is still reserved, giving 56 + 16 + 26 = 98 pixels; ten levels
        // give 332.
        int width = Left + Right + Math.Max(1, scores.Count) * Column;
        // Raylib notes every file it saves on standard output, where the table goes.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.GenImageColor(width, Height, Background);
        try
        {
            Draw(ref image, scores, newIdeas);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
                Directory.CreateDirectory(dir);
            return Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            // The pixels are in raylib's native memory, which the garbage collector does not
            // reclaim, so they are released on failure too.
            Raylib.UnloadImage(image);
        }
    }

    private static int PlotHeight => Height - Top - Bottom;

    /// <summary>
    /// Rows count downwards, so a higher share gives a smaller Y. With a plot 340 pixels high, 1
    /// maps to row 60, 0.5 to 230 and 0 to 400; shares outside 0 to 1 stick to the edges.
    /// </summary>
    private static int Y(float share) => Top + (int)MathF.Round((1f - Math.Clamp(share, 0f, 1f)) * PlotHeight);

    private static void Draw(ref Image image, IReadOnlyList<LevelScore> scores, IReadOnlyList<IReadOnlyList<string>> newIdeas)
    {
        int plotRight = Left + scores.Count * Column;
        // The band first: from each level's first-try floor up to the top.
        for (int i = 0; i < scores.Count; i++)
        {
            // The list of new ideas may be shorter than the scores; a level past its end counts as
            // teaching nothing.
            bool teaches = i < newIdeas.Count && newIdeas[i].Count > 0;
            int floor = Y(DifficultyCurve.FirstTryFloor(scores[i].Number, teaches));
            Raylib.ImageDrawRectangle(ref image, Left + i * Column, Top, Column, floor - Top, teaches ? TeachingBand : Band);
        }
        for (int p = 0; p <= 100; p += 25)
        {
            int y = Y(p / 100f);
            Raylib.ImageDrawLine(ref image, Left, y, plotRight, y, Grid);
            string text = p + "%";
            PixelFont.Draw(ref image, text, Left - 8 - PixelFont.Measure(text, 2), y - 7, 2, Label);
        }
        int three = Y(DifficultyCurve.FloorWithinThree);
        // Dashes of 4 pixels every 8, two pixels thick around the floor's row.
        for (int x = Left; x < plotRight; x += 8)
            Raylib.ImageDrawRectangle(ref image, x, three - 1, 4, 2, WithinThree);

        // Bars go on after the grid and the floor line, so a filled bar covers both where they
        // cross, while the outline leaves them visible inside it.
        for (int i = 0; i < scores.Count; i++)
        {
            var s = scores[i];
            bool teaches = i < newIdeas.Count && newIdeas[i].Count > 0;
            int x = Left + i * Column + 4;
            int w = Column - 8;
            int within = Y(s.WithinThree);
            Raylib.ImageDrawRectangleLines(ref image, new Rectangle(x, within, w, Top + PlotHeight - within), 2, s.WithinThree < DifficultyCurve.FloorWithinThree ? Miss : WithinThree);
            int first = Y(s.FirstTry);
            bool low = s.FirstTry < DifficultyCurve.FirstTryFloor(s.Number, teaches);
            // Inset by 3 pixels, so the 12-pixel fill stands inside the 2-pixel outline with one
            // pixel between them. Its colour is judged against the level's own floor, unlike the
            // outline's, which has one floor for all levels.
            Raylib.ImageDrawRectangle(ref image, x + 3, first, w - 6, Top + PlotHeight - first, low ? Miss : FirstTry);
            string number = s.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PixelFont.Draw(ref image, number, Left + i * Column + (Column - PixelFont.Measure(number, 1)) / 2, Top + PlotHeight + 8, 1, Label);
        }
        PixelFont.Draw(ref image, "LEVEL", plotRight - PixelFont.Measure("LEVEL", 2), Height - 18, 2, Label);

        int lx = Left;
        Legend(ref image, ref lx, FirstTry, true, "FIRST TRY");
        Legend(ref image, ref lx, WithinThree, false, "WITHIN 3");
        Legend(ref image, ref lx, Band, true, "DESIGNED FLOOR");
        Legend(ref image, ref lx, TeachingBand, true, "TEACHES");
        Legend(ref image, ref lx, Miss, true, "MISS");
    }

    /// <summary>
    /// Draws one entry and moves x past it (swatch, text and an 18-pixel gap), so the order of the
    /// calls is the order on the chart.
    /// </summary>
    private static void Legend(ref Image image, ref int x, Color color, bool filled, string text)
    {
        const int y = 14;
        if (filled)
            Raylib.ImageDrawRectangle(ref image, x, y, 14, 14, color);
        else
            Raylib.ImageDrawRectangleLines(ref image, new Rectangle(x, y, 14, 14), 2, color);
        PixelFont.Draw(ref image, text, x + 20, y, 2, Label);
        x += 20 + PixelFont.Measure(text, 2) + 18;
    }
}
