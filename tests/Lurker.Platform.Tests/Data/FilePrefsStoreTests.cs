/*
 * Checks FilePrefsStore against real files in a temporary folder: what Save writes, what Load
 * gives back, and how damaged, missing or leftover files are handled. Many tests save Older and
 * then Good, so that the main file and the backup differ, change files by hand, and load through a
 * new store so that the answer has to come from disk. Warnings reach _log through the shared Log;
 * LoggedAbout and DamagedCopies read the two traces a recovery leaves, a log line and a file set
 * aside. xUnit makes a new instance for each test, so the constructor and Dispose surround every
 * one.
 */
using System.Text.Json;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tests.Data;

[Collection(DataLogCollection.Name)]
public sealed class FilePrefsStoreTests : IDisposable
{
    // Stored settings belong to a host.
    private readonly HeadlessHost _host = new();

    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public FilePrefsStoreTests()
    {
        Log.AddSink(_log);
        _path = _folder.File("prefs.json");
    }

    /// <summary>
    /// Prefs and Log are static and outlive the test, so they are detached first: the store is
    /// swapped for one in memory before the folder holding its file goes away.
    /// </summary>
    public void Dispose()
    {
        Prefs.Use(new MemoryPrefsStore());
        Log.RemoveSink(_log);
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// An int becomes an int value and anything else is cast to string, so a pair of another type
    /// throws, as does a repeated key.
    /// </summary>
    private static Dictionary<string, PrefsValue> Values(params (string Key, object Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value is int i ? PrefsValue.FromInt(i) : PrefsValue.FromString((string)p.Value));

    /// <summary>
    /// Good and Older differ in both numbers, and Older has no skin, so a load that mixed the two
    /// files would equal neither.
    /// </summary>
    private static readonly Dictionary<string, PrefsValue> Good = Values(("coins", 120), ("level", 3), ("skin", "gold"));
    private static readonly Dictionary<string, PrefsValue> Older = Values(("coins", 100), ("level", 2));

    /// <summary>
    /// Path and text must occur in the same warning. The backup's path begins with _path
    /// (prefs.json.bak), so a line about the backup can match too.
    /// </summary>
    private bool LoggedAbout(string text) =>
        _log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(_path, StringComparison.Ordinal) && l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The suffix is part of the prefix searched for, so asking for prefs.json does not pick up
    /// prefs.json.bak.damaged- names.
    /// </summary>
    private string[] DamagedCopies(string of) =>
        _folder.Names().Where(n => n.StartsWith(Path.GetFileName(of) + ".damaged-", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void KeepsTheKindOfEveryValue()
    {
        // "5" would come back as a number if kinds were guessed from the text, and the odd key and
        // value need escaping in both directions.
        var values = Values(("min", int.MinValue), ("max", int.MaxValue), ("digits", "5"), ("empty", ""),
            ("odd \"key\"\n", "é ✓ \\ \"quoted\"\r\n"), ("zero", 0));
        new FilePrefsStore(_path).Save(values);

        Assert.Equal(values, new FilePrefsStore(_path).Load());

        // The raw JSON is checked as well, because a store that wrote everything as strings could
        // still pass its own round trip.
        using var doc = JsonDocument.Parse(File.ReadAllText(_path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("max").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("digits").ValueKind);
        Assert.Equal(int.MinValue, doc.RootElement.GetProperty("min").GetInt32());
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackupAndLeavesNoTemporary()
    {
        var store = new FilePrefsStore(_path);
        store.Save(Older);
        // The first save has no earlier file to keep, so a backup appears only with the second.
        Assert.False(File.Exists(store.BackupPath));
        store.Save(Good);

        Assert.Equal(Good, new FilePrefsStore(_path).Load());
        Assert.Equal(Older, new FilePrefsStore(store.BackupPath).Load());
        // The exact list also rules out a leftover .tmp file and a damaged copy.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _folder.Names());
    }

    [Fact]
    public void CreatesTheDataFolderWhenMissing()
    {
        string nested = Path.Combine(_folder.Path, "a", "b", "prefs.json");
        new FilePrefsStore(nested).Save(Good);
        Assert.Equal(Good, new FilePrefsStore(nested).Load());
    }

    [Fact]
    public void NoFileAtAllIsAQuietFirstRun()
    {
        Assert.Empty(new FilePrefsStore(_path).Load());
        // Loading must not create anything, neither an empty settings file nor a backup.
        Assert.Empty(_folder.Names());
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(_path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is the text put in the main file and a fragment of the warning it must cause. "[1,
    /// 2]" and "42" are valid JSON but not an object, so their message names the token found
    /// instead.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "", "it is empty" },
        { "{\"coins\": 12", "not valid JSON" },
        { "{\"coins\": 12,", "not valid JSON" },
        { "\0\0\0\0\0\0", "not valid JSON" },
        { "[1, 2]", "expected a JSON object, found StartArray" },
        { "42", "expected a JSON object, found Number" },
        { "{\"coins\": 12} trailing", "not valid JSON" },
        { "{\"coins\": 12}{\"coins\": 13}", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void ADamagedFileFallsBackToTheBackupAndIsKeptAside(string damaged, string problem)
    {
        var store = new FilePrefsStore(_path);
        store.Save(Older);
        store.Save(Good);
        // At this point the main file holds Good and the backup Older; overwriting only the main
        // file means a correct load gives coins 100, not 120.
        File.WriteAllText(_path, damaged);

        var loaded = new FilePrefsStore(_path).Load();

        Assert.Equal(Older, loaded);
        Assert.True(LoggedAbout(problem), string.Join("\n", _log.Lines.Select(l => l.Message)));
        string kept = Assert.Single(DamagedCopies(_path));
        Assert.Equal(damaged, File.ReadAllText(_folder.File(kept)));

        // The backup's values are back in the main file, so the next start is clean.
        _log.Clear();
        Assert.Equal(Older, new FilePrefsStore(_path).Load());
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);
        // Restoring the main file must leave the backup in place, still holding the same values.
        Assert.Equal(Older, new FilePrefsStore(store.BackupPath).Load());
    }

    [Fact]
    public void AMissingFileWithABackupUsesTheBackup()
    {
        var store = new FilePrefsStore(_path);
        store.Save(Older);
        store.Save(Good);
        File.Delete(_path);

        Assert.Equal(Older, new FilePrefsStore(_path).Load());
        Assert.True(LoggedAbout("missing"));
        // There was no file to set aside, so a missing file leaves a warning but no copy.
        Assert.Empty(DamagedCopies(_path));
    }

    [Fact]
    public void DamagedFileAndBackupFallBackToDefaultsAndBothAreKept()
    {
        var store = new FilePrefsStore(_path);
        store.Save(Older);
        store.Save(Good);
        File.WriteAllText(_path, "{\"coins\":");
        File.WriteAllText(store.BackupPath, "not json");

        Assert.Empty(new FilePrefsStore(_path).Load());

        Assert.True(LoggedAbout("damaged"));
        // The message has to begin its claim with the backup's own path, which tells it apart from
        // the warning about the main file.
        Assert.Contains(_log.Lines, l => l.Message.Contains(store.BackupPath + " is damaged", StringComparison.Ordinal));
        Assert.Equal("{\"coins\":", File.ReadAllText(_folder.File(Assert.Single(DamagedCopies(_path)))));
        Assert.Equal("not json", File.ReadAllText(_folder.File(Assert.Single(DamagedCopies(store.BackupPath)))));
    }

    // A damaged file must never become the backup: the first save after it writes a file of its own.
    [Fact]
    public void SavingAfterADamagedFileWithoutBackupKeepsTheDamagedCopy()
    {
        File.WriteAllText(_path, "{{{");
        var store = new FilePrefsStore(_path);
        // The load has to come before the save: it sets the damaged text aside, so the save finds
        // nothing to turn into a backup.
        Assert.Empty(store.Load());
        Assert.True(LoggedAbout("no backup"));

        store.Save(Good);
        Assert.Equal(Good, new FilePrefsStore(_path).Load());
        Assert.False(File.Exists(store.BackupPath));
        Assert.Equal("{{{", File.ReadAllText(_folder.File(Assert.Single(DamagedCopies(_path)))));
    }

    [Fact]
    public void ValuesOfAnotherKindAreSkippedAndTheRestKept()
    {
        // Only strings and 32-bit integers are kept: 3000000000 is above int.MaxValue (2147483647)
        // and 1.5 is not whole. What remains is exactly Good.
        File.WriteAllText(_path, """
            {
              "coins": 120,
              "flag": true,
              "ratio": 1.5,
              "huge": 3000000000,
              "nothing": null,
              "list": [1, 2],
              "nested": { "a": 1 },
              "skin": "gold",
              "level": 3
            }
            """);

        Assert.Equal(Good, new FilePrefsStore(_path).Load());

        foreach (string key in new[] { "flag", "ratio", "huge", "nothing", "list", "nested" })
            Assert.True(LoggedAbout("'" + key + "'"), key);
        // The skipped values would vanish at the next save: a copy keeps them.
        Assert.Contains("1.5", File.ReadAllText(_folder.File(Assert.Single(DamagedCopies(_path)))));
    }

    [Fact]
    public void ATemporaryLeftByAKilledSaveIsIgnoredAndReplaced()
    {
        var store = new FilePrefsStore(_path);
        store.Save(Good);
        // A cut-off text under the temporary name stands for a save that died before its rename;
        // the main file is still whole, so the load must give Good.
        File.WriteAllText(_path + ".tmp", "{\"coins\": 9");

        Assert.Equal(Good, new FilePrefsStore(_path).Load());
        store.Save(Older);
        Assert.Equal(Older, new FilePrefsStore(_path).Load());
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void PrefsOverTheFileStoreSurviveARestart()
    {
        Prefs.Use(new FilePrefsStore(_path));
        Prefs.SetInt("coins", 77);
        Prefs.SetString("portal", "blue");
        Prefs.Save();

        // Moving to an empty store in between means 77 and "blue" can only come back from the
        // file.
        Prefs.Use(new MemoryPrefsStore());
        Prefs.Use(new FilePrefsStore(_path));

        Assert.Equal(77, Prefs.GetInt("coins"));
        Assert.Equal("blue", Prefs.GetString("portal"));
    }
}
