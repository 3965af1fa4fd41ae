using Raylib_cs;

namespace Lurker.RenderBench;

/// <summary>Fifty panels and buttons in raylib 2D, the load a busy game screen puts on top of the 3D.</summary>
internal static class UiRectangles
{
    public static void Draw()
    {
        int width = Raylib.GetScreenWidth();
        for (int i = 0; i < 50; i++)
        {
            int col = i % 5, row = i / 5;
            var rect = new Rectangle(12 + col * (width - 24) / 5f, 12 + row * 46, (width - 24) / 5f - 8, 38);
            Raylib.DrawRectangleRounded(rect, 0.3f, 6, new Color(20, 24, 32, 170));
            Raylib.DrawRectangleRoundedLinesEx(rect, 0.3f, 6, 2f, new Color(240, 246, 252, 200));
        }
    }
}
