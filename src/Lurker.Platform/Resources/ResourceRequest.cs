using Lurker.Platform.Core;

namespace Lurker.Platform.Resources;

/// <summary>An asynchronous load. It completes on the main thread at the start of a later frame, also when nothing was found.</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string path, Type type)
    {
        Path = path;
        Type = type;
    }

    public string Path { get; }
    internal Type Type { get; }
    public bool IsDone { get; private set; }
    public float Progress { get; internal set; }

    /// <summary>The loaded asset; null when the load failed.</summary>
    public object? Asset { get; private set; }

    public event Action<ResourceRequest>? Completed;

    internal void Complete(object? asset)
    {
        Asset = asset;
        Progress = 1f;
        IsDone = true;
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error("Completion of the load of '{0}' failed: {1}", Path, e);
        }
    }
}
