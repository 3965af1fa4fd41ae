/*
 * Gives a test its own directory under the system temp folder, named with a new Guid so that runs
 * do not collide, and deletes it on Dispose.
 */
namespace Lurker.Game.Tests;

public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lurker-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Writes a resource file: path is relative and without ".json".</summary>
    public void Write(string path, string json)
    {
        string file = System.IO.Path.Combine(Path, path + ".json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        // A file still held open must not fail the test during clean-up.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
