namespace Lurker.Platform.Data.Internal;

/// <summary>A value of the wrong kind; the path to it is built up as the exception leaves each level.</summary>
internal sealed class RecordReadException : Exception
{
    public RecordReadException(string problem) : base(problem)
    {
    }

    /// <summary>Where the bad value sits, e.g. <c>.items[2].name</c>.</summary>
    public string Path { get; private set; } = "";

    public void Prepend(string segment) => Path = segment + Path;
}
