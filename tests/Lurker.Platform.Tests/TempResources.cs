/*
 * Creates a uniquely named folder under the system temp path, fills it with JSON files by resource
 * path, creating subfolders as needed, and deletes it on dispose.
 */
namespace Lurker.Platform.Tests;

/// <summary>A throwaway resources folder for one test.</summary>
public sealed class TempResources : IDisposable
{
    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "lurker-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempResources Write(string path, string json)
    {
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose()
    {
        // A file still held open must not fail the test, so IOException is ignored; other
        // exceptions still get through.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
