/*
 * Checks that PlainFile.Open appends to a plain file, or to a device that writes like one, and
 * refuses pipes, folders and dangling links without hanging. Places lists the kinds with the
 * expected outcome, Place builds the chosen kind at Target, and the theory opens it under a time
 * limit. A refusal must be a NotAPlainFileException naming the path; a success must write after
 * what was there. The setup relies on Unix tools and devices, so the theory returns early on
 * Windows.
 */
using System.Diagnostics;
using Lurker.Platform.Core;
using Lurker.Platform.Tests.Data;

namespace Lurker.Platform.Tests.Core;

/// <summary>Whatever stands where the game writes a file, opening it returns at once: a plain file opens, anything else is refused.</summary>
public sealed class PlainFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<Process> _readers = new();

    public void Dispose()
    {
        // A cat still waiting on its pipe would outlive the test, so it is killed before its
        // folder is deleted.
        foreach (var reader in _readers)
        {
            if (!reader.HasExited)
                reader.Kill();
            reader.Dispose();
        }
        _folder.Dispose();
    }

    private string Target => _folder.File("game.log");

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
        // A failed setup command stops the test here, before a missing pipe can pass for the
        // "nothing" case.
        Assert.Equal(0, p.ExitCode);
    }

    // Kinds, and whether a plain file (or one that writes like one) is found there.
    public static TheoryData<string, bool> Places => new()
    {
        { "nothing", true },
        { "an empty file", true },
        { "a file with lines", true },
        { "a link to a file", true },
        { "a link to /dev/full", true },
        { "a pipe", false },
        { "a pipe being read", false },
        { "a link to a pipe", false },
        { "a folder", false },
        { "a link to nowhere", false },
        { "a link to a folder", false },
    };

    private void Place(string kind)
    {
        switch (kind)
        {
            case "nothing":
                break;
            case "an empty file":
                File.WriteAllText(Target, "");
                break;
            case "a file with lines":
                File.WriteAllText(Target, "earlier\n");
                break;
            case "a link to a file":
                File.WriteAllText(_folder.File("elsewhere.log"), "earlier\n");
                File.CreateSymbolicLink(Target, _folder.File("elsewhere.log"));
                break;
            // Linux's /dev/full can be opened, but writing to it fails as if the disk were full.
            case "a link to /dev/full":
                File.CreateSymbolicLink(Target, "/dev/full");
                break;
            case "a pipe":
                Run("mkfifo", Target);
                break;
            case "a pipe being read":
                Run("mkfifo", Target);
                // With a reader at the other end, opening the pipe for writing need not block, so
                // the refusal has to come from what the target is and not from a wait running out.
                var reader = Process.Start(new ProcessStartInfo("cat", [Target]) { UseShellExecute = false, RedirectStandardOutput = true })!;
                _readers.Add(reader);
                break;
            case "a link to a pipe":
                Run("mkfifo", _folder.File("pipe"));
                File.CreateSymbolicLink(Target, _folder.File("pipe"));
                break;
            case "a folder":
                Directory.CreateDirectory(Target);
                break;
            // Append would create a missing file, as in the "nothing" case, but a link whose
            // target is missing is refused.
            case "a link to nowhere":
                File.CreateSymbolicLink(Target, _folder.File("nowhere"));
                break;
            // Catches "a link to a folder", and also any kind added to Places without a case of
            // its own.
            default:
                Directory.CreateDirectory(_folder.File("dir"));
                File.CreateSymbolicLink(Target, _folder.File("dir"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public async Task Only_a_plain_file_is_opened_and_nothing_waits(string kind, bool opens)
    {
        if (OperatingSystem.IsWindows())
            return;
        Place(kind);
        // Started after Place, so the time spent running mkfifo is not charged to the open.
        var clock = Stopwatch.StartNew();

        FileStream? stream = null;
        Exception? refused = null;
        // A blocked open cannot be cancelled, so it runs on a pool thread and the wait below gives
        // up on it after 20 seconds. Exceptions other than IOException pass through the await and
        // fail the test.
        var open = Task.Run(() =>
        {
            try
            {
                stream = PlainFile.Open(Target, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            catch (IOException e)
            {
                refused = e;
            }
        });
        await open.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(clock.Elapsed < PlainFile.OpenWait + TimeSpan.FromSeconds(5), $"opening {kind} took {clock.Elapsed}");

        if (!opens)
        {
            var e = Assert.IsType<NotAPlainFileException>(refused);
            Assert.Contains(Target, e.Message);
            Assert.Null(stream);
            // What stood there is left as it was.
            Assert.True(File.Exists(Target) || Directory.Exists(Target) || new FileInfo(Target).LinkTarget is not null);
            return;
        }
        Assert.Null(refused);
        if (kind == "a link to /dev/full")
        {
            // A device opens; it is the writing that fails, and callers hear of it as of a full disk.
            Assert.Throws<IOException>(() =>
            {
                stream!.Write("new\n"u8);
                // Four bytes may just sit in the stream's buffer, so the flush is what makes the
                // device's error certain to surface.
                stream.Flush();
            });
            try
            {
                stream!.Dispose();
            }
            catch (IOException)
            {
                // Closing flushes what the failed write left, which fails the same way.
            }
            return;
        }
        // Closing the stream writes out its buffer before the file is read back.
        using (stream)
            stream!.Write("new\n"u8);
        string text = File.ReadAllText(Target);
        Assert.EndsWith("new\n", text);
        // For the two kinds that began with a line the text is "earlier\nnew\n", which shows that
        // opening did not empty the file.
        Assert.Equal(kind is "a file with lines" or "a link to a file", text.StartsWith("earlier\n", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_keeping_modes_are_accepted()
    {
        // Create would empty an existing file. It is refused by its argument, before anything is
        // made on disk.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlainFile.Open(Target, FileMode.Create, FileAccess.Write, FileShare.None));
        Assert.False(File.Exists(Target));
    }
}
