/*
 * Plots logged frame times as a grid of panels, five to a row, in one exported image. Write works
 * out the size, places each level's panel and saves the result; DrawPanel squeezes the level's
 * frames into 320 pixel columns and draws bars, draw times, budget line and ring in that order, so
 * later marks stay visible over the bars. FrameLog supplies the times by frame index, while
 * LevelFrames says which stretch of the log belongs to a level and gives its summary figures.
 */
using System.Globalization;
using Raylib_cs;

namespace Lurker.Desktop.App.Frames;

/// <summary>
/// A PNG with one panel a level: each pixel column the slowest frame of game code among the frames it
/// covers (bars; red above the budget) and their longest draw (a line), the budget as a dashed line,
/// the level's worst frame ringed and named. Drawn with the image calls of the window's library; needs
/// the window open for its font.
/// </summary>
public static class FrameChart
{
    private const int Columns = 5;
    private const int PanelWidth = 320;
    private const int PanelHeight = 170;
    private const int Gap = 10;
    private const int Header = 56;
    /// <summary>
    /// Top of the scale in milliseconds; longer frames are drawn at full height.
    /// </summary>
    private const float TopMs = 16f;

    private static readonly Color Background = new(16, 18, 24, 255);
    private static readonly Color Panel = new(28, 32, 42, 255);
    private static readonly Color Game = new(240, 170, 60, 255);
    private static readonly Color Over = new(235, 70, 70, 255);
    private static readonly Color Draw = new(90, 160, 240, 255);
    private static readonly Color Budget = new(200, 200, 210, 255);
    private static readonly Color Text = new(225, 228, 235, 255);

    /// <summary>
    /// Returns what the export reports. Nothing is caught here, so a folder that cannot be made
    /// throws to the caller once the image is unloaded.
    /// </summary>
    public static bool Write(string path, FrameLog log, IReadOnlyList<LevelFrames> levels, string title)
    {
        // Rounds up to whole rows, at least one: 7 levels give (7 + 4) / 5 = 2 rows and an image
        // of 1660 by 426 pixels.
        int rows = Math.Max(1, (levels.Count + Columns - 1) / Columns);
        int width = Gap + Columns * (PanelWidth + Gap);
        int height = Header + rows * (PanelHeight + Gap) + Gap;
        var image = Raylib.GenImageColor(width, height, Background);
        try
        {
            Raylib.ImageDrawText(ref image, title, Gap, 10, 20, Text);
            Raylib.ImageDrawText(ref image, "bars: game code a frame (slowest per column, red over 8 ms); blue: drawing; dashed: 8 ms; ring: the level's worst frame", Gap, 34, 10, Text);
            for (int i = 0; i < levels.Count; i++)
                DrawPanel(ref image, log, levels[i], Gap + i % Columns * (PanelWidth + Gap), Header + i / Columns * (PanelHeight + Gap));
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void DrawPanel(ref Image image, FrameLog log, LevelFrames level, int x0, int y0)
    {
        Raylib.ImageDrawRectangle(ref image, x0, y0, PanelWidth, PanelHeight, Panel);
        const int plotTop = 30, plotBottom = 8;
        int plotHeight = PanelHeight - plotTop - plotBottom;
        int baseY = y0 + PanelHeight - plotBottom;
        // The plot is 170 - 30 - 8 = 132 pixels high, so 4 ms rises 33 pixels above the base and
        // 16 ms or more all 132.
        int Y(float ms) => baseY - (int)MathF.Round(Math.Clamp(ms / TopMs, 0f, 1f) * plotHeight);

        int worstColumn = 0;
        for (int px = 0; px < PanelWidth; px++)
        {
            // Splits the level's frames evenly over the columns: with 1000 frames, column 0 covers
            // offsets 0 to 2 and column 1 offsets 3 to 5. The product is taken as long so that a
            // long log cannot overflow it.
            int from = level.First + (int)((long)px * level.Count / PanelWidth);
            int to = level.First + (int)((long)(px + 1) * level.Count / PanelWidth);
            // With fewer frames than columns a range can be empty; it then takes one frame, so
            // neighbouring columns repeat it instead of leaving gaps.
            if (to <= from)
                to = from + 1;
            float game = 0f, draw = 0f;
            // The second bound keeps a column from reading the next level's frames, and a level
            // with no frames from reading the log. The two maxima are separate and may come from
            // different frames.
            for (int f = from; f < to && f < level.First + level.Count; f++)
            {
                game = Math.Max(game, log.GameMs(f));
                draw = Math.Max(draw, log.DrawMs(f));
                // WorstFrame is compared as an index into the whole log, not an offset in the
                // level. If several columns repeat that frame, the last one gets the ring.
                if (f == level.WorstFrame)
                    worstColumn = px;
            }
            int top = Y(game);
            Raylib.ImageDrawLine(ref image, x0 + px, baseY, x0 + px, top, game > LevelFrames.BudgetMs ? Over : Game);
            Raylib.ImageDrawPixel(ref image, x0 + px, Y(draw), Draw);
        }
        for (int px = 0; px < PanelWidth; px += 8)
            Raylib.ImageDrawLine(ref image, x0 + px, Y(LevelFrames.BudgetMs), x0 + px + 4, Y(LevelFrames.BudgetMs), Budget);
        int wy = Y(level.WorstGameMs);
        Raylib.ImageDrawCircleLines(ref image, x0 + worstColumn, wy, 5, Over);

        var inv = CultureInfo.InvariantCulture;
        Raylib.ImageDrawText(ref image, $"Level {level.Level}", x0 + 6, y0 + 5, 10, Text);
        Raylib.ImageDrawText(ref image, string.Create(inv, $"worst {level.WorstGameMs:0.0} ms  1% low {level.OnePercentLowFps:0} fps  median {level.MedianFps:0} fps"), x0 + 6, y0 + 17, 10, Text);
        // The scale clamps the bar and the ring, so a worst frame above 16 ms has its real time
        // written out here.
        string over = level.WorstGameMs > TopMs ? string.Create(inv, $"{level.WorstGameMs:0} ms off the scale") : "";
        if (over.Length > 0)
            Raylib.ImageDrawText(ref image, over, x0 + PanelWidth - 130, y0 + plotTop, 10, Over);
    }
}
