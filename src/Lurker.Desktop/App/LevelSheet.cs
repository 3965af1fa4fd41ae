/*
 * Drives the running game frame by frame to collect one PNG per level in a scratch folder, then
 * builds a single image from them. Make tells the game which level to open through the static
 * Levels.CurrentIndex, so that is set before each load of the gameplay scene. Compose reads the
 * shots back from disk, so it has to finish before Make's finally block deletes the folder.
 */
using Lurker.Desktop.Backend;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Color = Raylib_cs.Color;
using Lurker.Platform.Hosting;
using Raylib_cs;

namespace Lurker.Desktop.App;

/// <summary>
/// --level-sheet FILE: opens every catalogue level in turn, shoots it at its start and lays the shots out in a
/// grid, each with its number, in one PNG (the contact sheet in the docs).
/// </summary>
public static class LevelSheet
{
    private const int Columns = 6;
    private const int CellWidth = 216;
    private const int CellHeight = 384;
    private const int Gap = 6;
    private const int SettleFrames = 45;

    /// <summary>
    /// Returns false at the first level that gives no shot, in which case nothing is written to
    /// path; otherwise the result is that of the final export.
    /// </summary>
    public static bool Make(GameHost host, RaylibBackend window, string path, float frameSeconds)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "lurker-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            int count = Levels.LevelsCount;
            var shots = new List<string>();
            // Through the boot scene first, as a player starts: the level scenes then load as in play.
            host.Scenes.LoadScene(Lurker.Game.LurkerGame.FirstScene);
            for (int i = 0; i < 120; i++)
                host.RunFrame(frameSeconds);
            for (int level = 0; level < count; level++)
            {
                Levels.CurrentIndex = level;
                host.Scenes.LoadScene(SceneIndex.Gameplay);
                // Lets the freshly loaded scene run before it is shot: at 1/60 s a frame, 45
                // frames are 0.75 s of play.
                for (int i = 0; i < SettleFrames; i++)
                    host.RunFrame(frameSeconds);
                string shot = Path.Combine(scratch, $"{level + 1}.png");
                // The request is answered while a frame runs, hence the one extra RunFrame. Each
                // level has its own file name, so a LastScreenshot left from the level before
                // cannot pass for this one.
                window.RequestScreenshot(shot);
                host.RunFrame(frameSeconds);
                if (window.LastScreenshot != shot)
                {
                    Log.Error("The contact sheet could not shoot level {0}", level + 1);
                    return false;
                }
                shots.Add(shot);
            }
            return Compose(shots, path);
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Compose(List<string> shots, string path)
    {
        // Rounds up so that a part-filled last row gets its space: 20 shots give (20 + 5) / 6 = 4
        // rows.
        int rows = (shots.Count + Columns - 1) / Columns;
        var sheet = Raylib.GenImageColor(Columns * (CellWidth + Gap) + Gap, rows * (CellHeight + Gap) + Gap, new Color(18, 18, 24, 255));
        try
        {
            for (int i = 0; i < shots.Count; i++)
            {
                var shot = Raylib.LoadImage(shots[i]);
                Raylib.ImageResize(ref shot, CellWidth, CellHeight);
                // Column is i % 6 and row is i / 6: shot 7 lands in column 1, row 1, at x = 6 +
                // 222 = 228 and y = 6 + 390 = 396.
                int x = Gap + i % Columns * (CellWidth + Gap);
                int y = Gap + i / Columns * (CellHeight + Gap);
                Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, CellWidth, CellHeight), new Rectangle(x, y, CellWidth, CellHeight), Color.White);
                Raylib.ImageDrawRectangle(ref sheet, x, y + CellHeight - 26, 44, 26, new Color(0, 0, 0, 200));
                Raylib.ImageDrawText(ref sheet, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x + 6, y + CellHeight - 22, 20, Color.White);
                Raylib.UnloadImage(shot);
            }
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            bool ok = Raylib.ExportImage(sheet, path);
            if (ok)
                Log.Info("Contact sheet of {0} levels saved to {1}", shots.Count, path);
            return ok;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
    }
}
