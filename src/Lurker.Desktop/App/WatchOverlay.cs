/*
 * Draws the watcher's current error as wrapped text in a box. The error is read afresh on every
 * Draw, so the box goes away by itself once a good reload clears it. Draw belongs inside raylib's
 * drawing pass, after whatever it should cover.
 */
using System.Numerics;
using Raylib_cs;

namespace Lurker.Desktop.App;

/// <summary>A small box at the top of the window showing why the last save could not be read.</summary>
public sealed class WatchOverlay
{
    private const int FontSize = 16;
    private const int Margin = 8;
    private readonly LevelWatcher _watcher;

    public WatchOverlay(LevelWatcher watcher) => _watcher = watcher;

    public void Draw()
    {
        string? error = _watcher.Error;
        if (error is null)
            return;
        // The margin is taken once outside the box and once inside: an 800 pixel window gives a
        // 784 pixel box with 768 for text.
        int width = Raylib.GetScreenWidth() - 2 * Margin;
        var lines = Wrap("Cannot reload: " + error, width - 2 * Margin);
        int height = lines.Count * (FontSize + 4) + 2 * Margin;
        Raylib.DrawRectangle(Margin, Margin, width, height, new Color(70, 12, 16, 225));
        Raylib.DrawRectangleLinesEx(new Rectangle(Margin, Margin, width, height), 1f, new Color(255, 120, 110, 255));
        for (int i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], 2 * Margin, 2 * Margin + i * (FontSize + 4), FontSize, Color.White);
    }

    /// <summary>
    /// Breaks at spaces and keeps existing line breaks. A single word wider than the box is not
    /// split and runs past the edge.
    /// </summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(tried, FontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = tried;
                }
            }
            lines.Add(line);
        }
        // Caps the box at eight lines; the rest of a longer message is not drawn.
        return lines.Count > 8 ? lines.GetRange(0, 8) : lines;
    }
}
