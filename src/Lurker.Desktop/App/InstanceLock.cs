using Lurker.Platform.Core;

namespace Lurker.Desktop.App;

/// <summary>
/// One game per settings folder: two would each save over the other's progress. The lock is the
/// system's own lock on an open file (a lock file opened for no one else to share), so it goes with the
/// process however it ends, and a game that was killed never keeps the next one out.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "lurker.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    public enum Outcome
    {
        Taken,
        HeldByAnother,
        CannotLock,
    }

    /// <summary>Takes the folder's lock; null, with why, when another game holds it or it cannot be had at all.</summary>
    public static InstanceLock? TryTake(string folder, out Outcome outcome, out string problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var file = PlainFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            outcome = Outcome.Taken;
            problem = "";
            return new InstanceLock(file);
        }
        catch (NotAPlainFileException e)
        {
            outcome = Outcome.CannotLock;
            problem = e.Message;
        }
        catch (IOException e)
        {
            // The folder was just proven writable: a plain file that will not open is another game's.
            outcome = Outcome.HeldByAnother;
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            outcome = Outcome.CannotLock;
            problem = e.Message;
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}
