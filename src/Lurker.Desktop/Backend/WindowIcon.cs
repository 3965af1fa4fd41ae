using Lurker.Platform.Core;
using Raylib_cs;

namespace Lurker.Desktop.Backend;

/// <summary>
/// Gives the open window the game's icon at every size the folder has (the desktop picks one for the
/// title bar, another for the task switcher). macOS shows the bundle's icon instead and ignores this.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sides handed to the window; the larger PNGs are for desktop entries.</summary>
    public static readonly int[] Sides = { 16, 32, 48, 64, 128, 256 };

    /// <summary>Where the packaged and the built game keep the icon PNGs.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Icon");

    /// <summary>Sets the icon from lurker-N.png in the folder; how many sizes were set (0 with one warning when none could be read).</summary>
    public static unsafe int Apply(string folder)
    {
        var images = new List<Image>();
        try
        {
            foreach (int side in Sides)
            {
                string path = Path.Combine(folder, $"lurker-{side}.png");
                if (!File.Exists(path))
                    continue;
                var image = Raylib.LoadImage(path);
                if (image.Width != side || image.Height != side)
                {
                    Raylib.UnloadImage(image);
                    continue;
                }
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            if (images.Count == 0)
            {
                Log.Warning("No window icon: no readable lurker-N.png in '{0}'", folder);
                return 0;
            }
            var array = images.ToArray();
            fixed (Image* first = array)
                Raylib.SetWindowIcons(first, array.Length);
            return array.Length;
        }
        finally
        {
            foreach (var image in images)
                Raylib.UnloadImage(image);
        }
    }
}
