/*
 * Puts things other than a good settings file at the paths FilePrefsStore uses for its main,
 * backup and temporary files, and checks that the game still starts and saves. SaveTwice first
 * leaves level_count 5 in the main file and 4 in the backup, so the number read afterwards tells
 * which file was used. The tests then go through the static Prefs, as a game would: load, set,
 * save, and load again with a new store. Calls that could block on a pipe or an endless device run
 * on another thread under a 20 second limit.
 */
using System.Diagnostics;
using System.Text;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tests.Data;

/// <summary>Settings files that are not what they seem: bad text, pipes, devices, huge files, values of the wrong kind.</summary>
[Collection(DataLogCollection.Name)]
public sealed class HostileSettingsFileTests : IDisposable
{
    // Stored settings belong to a host.
    private readonly HeadlessHost _host = new();

    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public HostileSettingsFileTests()
    {
        Log.AddSink(_log);
        _path = _folder.File("settings.json");
    }

    /// <summary>
    /// The static Prefs lets go of the file store before the folder is deleted, and the sink leaves
    /// the shared log so that later tests do not write into it.
    /// </summary>
    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsStore());
        Log.RemoveSink(_log);
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Only level_count differs between the two: 4 means the backup was read, 5 the main file.
    /// </summary>
    private static readonly Dictionary<string, PrefsValue> Older = new() { ["level_count"] = PrefsValue.FromInt(4), ["skin"] = PrefsValue.FromString("gold") };
    private static readonly Dictionary<string, PrefsValue> Newer = new() { ["level_count"] = PrefsValue.FromInt(5), ["skin"] = PrefsValue.FromString("gold") };

    /// <summary>
    /// Lists directories as well as files, because the thing moved aside may itself be a folder.
    /// </summary>
    private string[] DamagedCopies() =>
        Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Where(n => n!.StartsWith("settings.json.damaged-", StringComparison.Ordinal)).ToArray()!;

    private void SaveTwice()
    {
        var store = new FilePrefsStore(_path);
        store.Save(Older);
        store.Save(Newer);
    }

    public static TheoryData<string> Replacements => new() { "bad-utf8", "fifo", "link-to-zero", "too-big", "folder", "link-to-nowhere" };

    /// <summary>
    /// Puts the named thing at _path. A kind without a case of its own ends up as the link to
    /// nowhere, so a new name in Replacements needs a case here.
    /// </summary>
    private void Replace(string kind)
    {
        // The good file has to go first: mkfifo, CreateSymbolicLink and CreateDirectory all fail
        // when a file already has the name.
        File.Delete(_path);
        switch (kind)
        {
            // The byte 0xFF never occurs in UTF-8. The rest is valid JSON with level_count 5, so a
            // reader that replaced the bad byte would accept the file and give 5 where the test
            // expects 4.
            case "bad-utf8":
                // One byte that is not UTF-8 inside a string value.
                File.WriteAllBytes(_path, [.. Encoding.UTF8.GetBytes("{\"skin\": \"go"), 0xFF, .. Encoding.UTF8.GetBytes("ld\", \"level_count\": 5}")]);
                break;
            case "fifo":
                Run("mkfifo", _path);
                break;
            case "link-to-zero":
                // Reading this device never reaches an end, so a store that read until the end of
                // the file would not return.
                File.CreateSymbolicLink(_path, "/dev/zero");
                break;
            case "too-big":
                // Valid JSON whose padding alone is MaxFileBytes long; with the 9 bytes before it
                // and the 2 after, the file is 11 bytes over the limit, so size is the only ground
                // for refusing it.
                using (var f = File.Create(_path))
                {
                    f.Write("{\"pad\": \""u8);
                    f.Write(Enumerable.Repeat((byte)'a', FilePrefsStore.MaxFileBytes).ToArray());
                    f.Write("\"}"u8);
                }
                break;
            case "folder":
                Directory.CreateDirectory(_path);
                break;
            default:
                // The target is never created, so the link exists as a directory entry while
                // opening it finds no file.
                File.CreateSymbolicLink(_path, _folder.File("nowhere"));
                break;
        }
    }

    /// <summary>
    /// A non-zero exit code fails the test here, rather than letting it go on without the pipe it
    /// is about.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var p = Process.Start(new ProcessStartInfo(program, [argument]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // Whatever stands in the settings file's place, the game starts from the backup within moments,
    // the thing is moved aside, and saving works again in this run and the next.
    [Theory]
    [MemberData(nameof(Replacements))]
    public async Task AnythingButAGoodFileFallsBackToTheBackupAndSavingGoesOn(string kind)
    {
        // mkfifo and /dev/zero do not exist on Windows, so there only the two kinds made of
        // ordinary files run; the others return early and count as passed.
        if (OperatingSystem.IsWindows() && kind != "bad-utf8" && kind != "too-big")
            return;
        SaveTwice();
        Replace(kind);

        // A hang fails the test with a timeout instead of stopping the run.
        await Task.Run(() => Prefs.Use(new FilePrefsStore(_path))).WaitAsync(TimeSpan.FromSeconds(20));

        // 4 is the value from Older, which shows that the backup was used.
        Assert.Equal(4, Prefs.GetInt("level_count"));
        Assert.Equal("gold", Prefs.GetString("skin"));
        Assert.Single(DamagedCopies());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(_path, StringComparison.Ordinal) && l.Message.Contains("damaged", StringComparison.Ordinal));

        Prefs.SetInt("level_count", 6);
        Prefs.Save();
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
        Prefs.Use(new FilePrefsStore(_path));
        Assert.Equal(6, Prefs.GetInt("level_count"));
        // A small length shows that the path holds an ordinary file again, not the oversized one
        // or a link to a device.
        Assert.True(new FileInfo(_path).Length < 1000);
    }

    [Fact]
    public void AValueOfTheWrongKindIsNamedAndTheFileKeptAside()
    {
        // The text is a valid object, so this is not a damaged file: only level_count has the
        // wrong kind, and coins must still load as 10.
        File.WriteAllText(_path, "{\"level_count\": \"5\", \"coins\": 10}");
        Prefs.Use(new FilePrefsStore(_path));

        Assert.Equal(0, Prefs.GetInt("level_count"));

        // Named once, with the value found, however often it is read.
        bool Named((LogLevel Level, string Message) l) => l.Level == LogLevel.Warning && l.Message.Contains("'level_count'", StringComparison.Ordinal) && l.Message.Contains("\"5\"", StringComparison.Ordinal);
        int named = _log.Lines.Count(Named);
        // The count is taken after the load and the first read, so each may have warned once; the
        // second read must add nothing.
        Assert.InRange(named, 1, 2);
        Prefs.GetInt("level_count");
        Assert.Equal(named, _log.Lines.Count(Named));
        string kept = Assert.Single(DamagedCopies());
        Assert.Contains("\"level_count\": \"5\"", File.ReadAllText(_folder.File(kept)));

        // The next save cannot erase the only record of it.
        Prefs.SetInt("level_count", 1);
        Prefs.Save();
        Assert.Contains("\"5\"", File.ReadAllText(_folder.File(kept)));
        Assert.Equal(10, Prefs.GetInt("coins"));
    }

    public static TheoryData<string> TempReplacements => new() { "fifo", "link-to-a-file", "empty-leftover", "torn-leftover" };

    // Whatever stands where a save writes its temporary file, the save is not held up, reaches the settings
    // file, and writes nothing through a link to somewhere else.
    [Theory]
    [MemberData(nameof(TempReplacements))]
    public async Task AnythingWhereTheTemporaryFileGoesIsRemovedAndTheSaveGoesThrough(string kind)
    {
        // The "or" belongs to the pattern, so both kinds are skipped on Windows only.
        if (OperatingSystem.IsWindows() && kind is "fifo" or "link-to-a-file")
            return;
        SaveTwice();
        string temp = _path + ".tmp";
        string elsewhere = _folder.File("elsewhere.txt");
        // This file is the link's target. A save that opened the temporary path and wrote through
        // the link would change its text.
        File.WriteAllText(elsewhere, "not the game's");
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", temp);
                break;
            case "link-to-a-file":
                File.CreateSymbolicLink(temp, elsewhere);
                break;
            case "empty-leftover":
                File.WriteAllText(temp, "");
                break;
            default:
                File.WriteAllText(temp, "{\"level_count\": 9");
                break;
        }
        Prefs.Use(new FilePrefsStore(_path));
        Prefs.SetInt("level_count", 7);

        await Task.Run(Prefs.Save).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(File.Exists(temp));
        Prefs.Use(new FilePrefsStore(_path));
        Assert.Equal(7, Prefs.GetInt("level_count"));
        // The other kinds must also leave a warning that names the temporary path; for a torn
        // leftover the test asks nothing of the log.
        if (kind != "torn-leftover")
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(temp, StringComparison.Ordinal));
    }

    // A backup that is a pipe is read only as what it is: nothing, moved aside, at once.
    [Fact]
    public async Task ABackupThatIsAPipeIsMovedAsideWithoutWaiting()
    {
        if (OperatingSystem.IsWindows())
            return;
        SaveTwice();
        // With the main file gone the load has to turn to the backup, and opening a pipe for
        // reading normally waits until someone opens it for writing.
        File.Delete(_path);
        File.Delete(_path + ".bak");
        Run("mkfifo", _path + ".bak");

        await Task.Run(() => Prefs.Use(new FilePrefsStore(_path))).WaitAsync(TimeSpan.FromSeconds(20));

        // Neither file gave any values, so the read falls back to 0.
        Assert.Equal(0, Prefs.GetInt("level_count"));
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "settings.json.bak.damaged-*"));
        Prefs.SetInt("level_count", 2);
        Prefs.Save();
        Prefs.Use(new FilePrefsStore(_path));
        Assert.Equal(2, Prefs.GetInt("level_count"));
    }
}
