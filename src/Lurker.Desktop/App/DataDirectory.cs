namespace Lurker.Desktop.App;

/// <summary>Where the game keeps what it writes: settings, the log, screenshots, crash reports.</summary>
public static class DataDirectory
{
    /// <summary>The per-user application-data folder + "Lurker" (e.g. ~/.config/Lurker on Linux).</summary>
    public static string Default
    {
        get
        {
            string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(AppContext.BaseDirectory, "data");
            return Path.Combine(root, "Lurker");
        }
    }

    /// <summary>Makes the directory (and its parents) and returns its full path.</summary>
    public static string Prepare(string? requested)
    {
        string path = Path.GetFullPath(string.IsNullOrWhiteSpace(requested) ? Default : requested);
        Directory.CreateDirectory(path);
        return path;
    }
}
