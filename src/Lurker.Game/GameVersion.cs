using System.Reflection;

namespace Lurker.Game;

/// <summary>
/// The game's version as a player sees it. It is set once, as &lt;Version&gt; in Directory.Build.props, and
/// every assembly of the game is stamped with it; this reads it back from this assembly.
/// </summary>
public static class GameVersion
{
    /// <summary>"0.1.0": the build properties' version without the source-control suffix.</summary>
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>"Lurker 0.1.0", as the options panel and --version show it.</summary>
    public static string Title => "Lurker " + Text;

    internal static string Read(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
            return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "unknown";
    }
}
