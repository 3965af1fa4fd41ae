using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Raylib_cs;

namespace Lurker.Desktop.UI;

/// <summary>
/// Opens a window, draws <see cref="UiDemo"/> over a plain backdrop and saves the last frame as a PNG:
/// a quick way to look at the UI. Without DISPLAY it returns false at once, since raylib would take the
/// process down trying to open a window.
/// </summary>
public static class UiDemoSnapshot
{
    public static bool Capture(string pngPath, int width = 540, int height = 960, int frames = 30, string? fontDirectory = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return false;
        using var host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Lurker UI demo");
        try
        {
            using var renderer = new UiRenderer(fontDirectory);
            UiDemo.Build();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(58, 78, 92, 255));
                Raylib.DrawRectangleGradientV(0, 0, width, height, new Color(52, 86, 104, 255), new Color(24, 34, 44, 255));
                renderer.Draw();
                if (i == frames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, pngPath);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return File.Exists(pngPath);
    }
}
