namespace Lurker.Desktop.App;

/// <summary>
/// Where the game keeps what it writes. Stored settings live in the per-user settings folder
/// (~/.config/Lurker on Linux, %APPDATA%\Lurker on Windows); the log, analytics, screenshots and crash
/// reports in the platform's data folder ($XDG_DATA_HOME/Lurker or ~/.local/share/Lurker on Linux,
/// %APPDATA%\Lurker on Windows, ~/Library/Application Support/Lurker on macOS). --data-dir puts
/// everything in one folder.
/// </summary>
public sealed record DataDirectory(string Settings, string Data)
{
    public const string AppFolder = "Lurker";

    /// <summary>The per-user settings folder + "Lurker", where settings.json has always been.</summary>
    public static string DefaultSettings =>
        Path.Combine(Fallback(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify)), AppFolder);

    /// <summary>The platform's data folder + "Lurker".</summary>
    public static string DefaultData => Path.Combine(DataRoot(Environment.GetEnvironmentVariable), AppFolder);

    /// <summary>The data root for this platform, reading the environment through <paramref name="env"/>.</summary>
    public static string DataRoot(Func<string, string?> env)
    {
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Fallback(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Fallback(home), "Library", "Application Support");
        // XDG: a relative value is invalid and must be ignored.
        if (env("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return xdg;
        return Path.Combine(Fallback(home), ".local", "share");
    }

    private static string Fallback(string root) =>
        string.IsNullOrEmpty(root) ? Path.Combine(AppContext.BaseDirectory, "data") : root;

    /// <summary>The folders a run uses: both in <paramref name="requested"/> when given, else the defaults.</summary>
    public static DataDirectory For(string? requested)
    {
        if (!string.IsNullOrWhiteSpace(requested))
        {
            string one = Path.GetFullPath(requested);
            return new DataDirectory(one, one);
        }
        return new DataDirectory(Path.GetFullPath(DefaultSettings), Path.GetFullPath(DefaultData));
    }

    /// <summary>
    /// Makes the folder and proves it can be written (a file is created and removed). False, with the
    /// reason, when it cannot: the folder exists read-only, a file stands in its place, no permission.
    /// </summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // A name never used before, made new: whatever stands in the folder (a pipe, say) is never opened.
            string probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            problem = e.Message;
            return false;
        }
    }
}
