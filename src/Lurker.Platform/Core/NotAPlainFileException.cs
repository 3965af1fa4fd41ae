namespace Lurker.Platform.Core;

/// <summary>Something other than a plain file stands where the game keeps one; it is left as it is.</summary>
public sealed class NotAPlainFileException : IOException
{
    public NotAPlainFileException(string path, string found)
        : base($"'{path}' is not a plain file but {found}; it is left alone")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
