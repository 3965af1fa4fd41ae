using System.Globalization;

namespace Lurker.Desktop.App;

/// <summary>Writes an unhandled exception to a crash file in the data directory, so a player can send it in.</summary>
public static class CrashReporter
{
    /// <summary>Writes the report and returns its path, or null when even that failed.</summary>
    public static string? Write(string directory, Exception exception)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(directory, $"crash-{stamp}.txt");
            var version = typeof(CrashReporter).Assembly.GetName().Version;
            File.WriteAllText(path,
                $"Lurker {version} crashed at {DateTime.Now.ToString("u", CultureInfo.InvariantCulture)}\n" +
                $"{Environment.OSVersion}, .NET {Environment.Version}\n\n{exception}\n");
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
