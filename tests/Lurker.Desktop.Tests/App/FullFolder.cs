using System.Diagnostics;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// A folder on a small memory file system of its own, filled with a filler file until the system says it
/// is full. Needs the right to mount (root on Linux); <see cref="TryCreate"/> gives null where that is not had.
/// </summary>
internal sealed class FullFolder : IDisposable
{
    private FullFolder(string path) => Path = path;

    public string Path { get; }

    public static FullFolder? TryCreate()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string path = GameProcess.TempDirectory();
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            return null;
        }
        return new FullFolder(path);
    }

    /// <summary>Fills what is left of the folder's space, so that the next block anyone asks for is refused.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[512];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what was wanted.
        }
    }

    public void Dispose()
    {
        // Lazily: a game that still holds a file here must not keep the mount.
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
