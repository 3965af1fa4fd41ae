using System.Diagnostics;

namespace Lurker.Platform.Tests.Data;

/// <summary>
/// A small memory file system mounted on a fresh folder, which a filler file can fill to the last block.
/// Needs the right to mount (root on Linux): <see cref="TryMount"/> gives null where that is not had.
/// </summary>
public sealed class TmpDisk : IDisposable
{
    private TmpDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public static TmpDisk? TryMount(string size = "1m")
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string path = Directory.CreateTempSubdirectory("lurker-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + size, "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            return null;
        }
        return new TmpDisk(path);
    }

    /// <summary>Takes every block left, so the next one anybody asks for is refused.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full, as wanted.
        }
    }

    /// <summary>Gives the filler's blocks back.</summary>
    public void Empty() => File.Delete(Filler);

    public void Dispose()
    {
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
        try
        {
            using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
