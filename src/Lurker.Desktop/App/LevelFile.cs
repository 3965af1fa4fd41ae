using Lurker.Game.Flow;
using Lurker.Platform.Resources;

namespace Lurker.Desktop.App;

/// <summary>
/// A level template played from any path (--level-file): read with the catalogue's rules and limits,
/// its nested templates and settings taken from the game's resources. It stands at "Levels/&lt;file name&gt;",
/// so a file that nests itself by that path is refused like a catalogue level that does.
/// </summary>
public static class LevelFile
{
    /// <summary>The resource path the file stands at while it is read.</summary>
    public static string ResourcePathFor(string file) => Levels.TemplateFolder + Path.GetFileNameWithoutExtension(file);

    /// <summary>
    /// Null when the path itself cannot be a level (missing, a folder): the caller exits with
    /// <see cref="ExitCodes.BadArguments"/>. Otherwise reads it; a broken file gives its error.
    /// </summary>
    public static string? ArgumentProblem(string file)
    {
        if (Directory.Exists(file))
            return $"option '--level-file': '{file}' is a folder, not a level file";
        if (!File.Exists(file))
            return $"option '--level-file': no file '{file}'";
        return null;
    }

    public static Level? Read(ResourceStore store, string file, out string? error)
    {
        var level = store.TryLoadFile(file, ResourcePathFor(file), typeof(Level), out error) as Level;
        if (level is null && error is null)
            error = $"{file}: holds no level";
        return level;
    }
}
