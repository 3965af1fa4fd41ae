using Lurker.Platform.Data;

namespace Lurker.Desktop.Backend;

/// <summary>A window's place on the desktop: its top-left corner and its size, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "window_x", YKey = "window_y", WidthKey = "window_width", HeightKey = "window_height";
    public const int MinSide = 160, MaxSide = 16384;

    /// <summary>The placement kept by the last run, or null when none was (or it is not a window size).</summary>
    public static WindowPlacement? Stored()
    {
        if (!Prefs.HasKey(XKey) || !Prefs.HasKey(YKey) || !Prefs.HasKey(WidthKey) || !Prefs.HasKey(HeightKey))
            return null;
        var p = new WindowPlacement(Prefs.GetInt(XKey), Prefs.GetInt(YKey), Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey));
        return p.Width is >= MinSide and <= MaxSide && p.Height is >= MinSide and <= MaxSide ? p : null;
    }

    public void Store()
    {
        Prefs.SetInt(XKey, X);
        Prefs.SetInt(YKey, Y);
        Prefs.SetInt(WidthKey, Width);
        Prefs.SetInt(HeightKey, Height);
    }

    /// <summary>
    /// This placement made to fit the screens there are now: kept where its title bar (the top middle)
    /// lies on one, shrunk to that screen if larger; null when it lies on none (a screen since unplugged),
    /// so the window opens where the desktop puts it.
    /// </summary>
    public WindowPlacement? OntoScreens(IReadOnlyList<WindowPlacement> screens)
    {
        int topX = X + Width / 2, topY = Y + 8;
        foreach (var s in screens)
        {
            if (topX < s.X || topX >= s.X + s.Width || topY < s.Y || topY >= s.Y + s.Height)
                continue;
            int w = Math.Min(Width, s.Width), h = Math.Min(Height, s.Height);
            int x = Math.Clamp(X, s.X, s.X + s.Width - w), y = Math.Clamp(Y, s.Y, s.Y + s.Height - h);
            return new WindowPlacement(x, y, w, h);
        }
        return null;
    }
}
