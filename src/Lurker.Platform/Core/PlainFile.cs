namespace Lurker.Platform.Core;

/// <summary>
/// Opens files the game writes (and the ones it keeps open) only when they are plain files, or creates them.
/// A pipe, a socket or a terminal in a file's place is refused with an <see cref="IOException"/> that says
/// so: opening a pipe waits for its other end for ever, which would stop the game before its first frame.
/// </summary>
public static class PlainFile
{
    /// <summary>How long an empty entry may take to open before it counts as a pipe nobody reads.</summary>
    public static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Opens <paramref name="path"/> with <paramref name="mode"/> (<see cref="FileMode.Append"/> or
    /// <see cref="FileMode.OpenOrCreate"/>), creating a new file when nothing stands there.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        if (mode is not (FileMode.Append or FileMode.OpenOrCreate))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "only Append and OpenOrCreate keep what is there");
        if (Directory.Exists(path))
            throw new NotAPlainFileException(path, "a folder");
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            // The size of a link is that of its text: ask the file it leads to.
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists)
                throw new NotAPlainFileException(path, "a link to nothing");
            if (info is DirectoryInfo)
                throw new NotAPlainFileException(path, "a link to a folder");
        }
        if (!info.Exists)
        {
            try
            {
                // Creating never opens whatever another put there meanwhile.
                return new FileStream(path, FileMode.CreateNew, access, share);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                return Open(path, mode, access, share);
            }
        }
        // Only a plain file has a size: pipes, sockets and devices have none.
        if (((FileInfo)info).Length > 0)
            return new FileStream(path, mode, access, share);
        return OpenEmpty(path, mode, access, share);
    }

    // An empty plain file, or a pipe, socket or device: opened where a wait costs nothing, and kept only when
    // it opened at once and can seek (a pipe, a socket or a terminal cannot).
    private static FileStream OpenEmpty(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var opening = Task.Factory.StartNew(() => new FileStream(path, mode, access, share),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        bool opened;
        try
        {
            opened = opening.Wait(OpenWait);
        }
        catch (AggregateException e) when (e.InnerException is { } inner)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
        if (!opened)
        {
            // Should the other end ever come, the file is closed again.
            opening.ContinueWith(t => t.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
            throw new NotAPlainFileException(path, "something that does not open at once, such as a pipe nobody reads");
        }
        FileStream stream = opening.Result;
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotAPlainFileException(path, "a pipe, a socket or a terminal");
        }
        return stream;
    }
}
