namespace Lurker.Desktop.App;

/// <summary>Which changed files a designer's save can mean: level and settings JSON, not the editor's own scratch files.</summary>
public static class WatchedFileNames
{
    public static bool IsWatched(string path)
    {
        string name = Path.GetFileName(path);
        if (name.Length == 0 || !name.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return false;
        // Hidden files, backups and lock files: vim's .x.json.swp, emacs's #x.json# and .#x.json, x.json~.
        if (name[0] is '.' or '#' or '~' || name.Contains('~'))
            return false;
        return true;
    }
}
