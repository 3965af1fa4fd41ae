using System.Diagnostics;
using System.Text;
using CsCheck;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Platform.Tests.Data;

/// <summary>
/// Stored settings full of text no file or record can hold whole (half UTF-16 pairs as characters and as
/// escapes, quotes, control characters), saved and loaded through a real settings file with a pipe standing
/// where one of its files goes or a full disk under it: nothing throws but a save on a full disk, nothing
/// waits, the file on disk is always one whole save, and every record read from it either reads whole or
/// is refused.
/// </summary>
[Collection(DataLogCollection.Name)]
public sealed class StoredRecordsPropertyTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public StoredRecordsPropertyTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    public enum Hazard { None, PipeForTheTemporaryFile, PipeForTheBackup, PipeForTheFile, FullDisk }

    private static readonly Gen<char> NastyChar = Gen.Frequency(
        (6, Gen.Char['a', 'z']),
        (2, Gen.Char['\ud800', '\udfff']),
        (1, Gen.OneOf('"', '\\', '/', '\0', '\n', '\u001f', 'é', '\u2028', '\ufeff', '\uffff')));

    private static readonly Gen<string> NastyString = NastyChar.Array[0, 12].Select(c => new string(c));

    // Escapes as a record text holds them: half pairs, whole pairs, plain letters.
    private static readonly Gen<string> Escape = Gen.OneOf("\\ud800", "\\udc00", "\\udbff\\u0041", "\\ud83d\\ude00", "a", "\\u0041", "\\\"", "é");

    private static readonly Gen<string> RecordText = Gen.Select(Escape.Array[0, 3], Escape, Gen.Int[0, 3], (items, skin, shape) =>
    {
        string list = string.Join(",", items.Select(i => "\"" + i + "\""));
        return shape switch
        {
            0 => "{\"purchases\":[" + list + "],\"currentSkin\":\"" + skin + "\"}",
            1 => "{\"" + skin + "\":[" + list + "],\"currentPortal\":\"x\"}",
            2 => "{\"purchases\":[" + list + "]",
            _ => "{\"currentSkin\":\"" + skin + "\",\"currentPortal\":\"" + skin + skin + "\"}",
        };
    });

    private static readonly Gen<PrefsValue> Value = Gen.Frequency(
        (2, Gen.Int.Select(PrefsValue.FromInt)),
        (2, NastyString.Select(PrefsValue.FromString)),
        (3, RecordText.Select(PrefsValue.FromString)));

    private static readonly Gen<Dictionary<string, PrefsValue>> Values =
        Gen.Select(Gen.Frequency((1, (IGen<string>)Gen.OneOf("Customizer", "SkinProgression", "level_count", "Resource_Money")), (1, NastyString)), Value)
            .Array[0, 8]
            .Select(pairs =>
            {
                var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
                foreach (var (key, value) in pairs)
                    values[key] = value;
                return values;
            });

    [Fact]
    public void Settings_and_records_with_half_characters_survive_pipes_and_full_disks()
    {
        using var disk = TmpDisk.TryMount();
        string root = disk?.Path ?? Directory.CreateTempSubdirectory("lurker-records-").FullName;
        // Pipes are made on Unix only; a full disk needs the right to mount one.
        var hazards = Enum.GetValues<Hazard>()
            .Where(h => h == Hazard.None || (h == Hazard.FullDisk ? disk is not null : !OperatingSystem.IsWindows())).ToArray();
        int n = 0;
        try
        {
            Gen.Select(Values, Values, Values, Gen.OneOf(hazards)).Sample((first, second, third, hazard) =>
            {
                string folder = Path.Combine(root, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                try
                {
                    Case(folder, disk, first, second, third, hazard);
                }
                finally
                {
                    disk?.Empty();
                    Directory.Delete(folder, recursive: true);
                }
            }, iter: 2000, threads: 1);
        }
        finally
        {
            if (disk is null)
                Directory.Delete(root, recursive: true);
        }
    }

    private static void Case(string folder, TmpDisk? disk, Dictionary<string, PrefsValue> first, Dictionary<string, PrefsValue> second,
        Dictionary<string, PrefsValue> third, Hazard hazard)
    {
        string path = Path.Combine(folder, "settings.json");
        var store = new FilePrefsStore(path);
        store.Save(first);
        store.Save(second);
        switch (hazard)
        {
            case Hazard.PipeForTheTemporaryFile:
                MakePipe(path + ".tmp");
                break;
            case Hazard.PipeForTheBackup:
                File.Delete(path + ".bak");
                MakePipe(path + ".bak");
                break;
            case Hazard.PipeForTheFile:
                File.Delete(path);
                MakePipe(path);
                break;
        }

        var loaded = Bounded(() => new FilePrefsStore(path).Load());
        // A pipe in the file's place reads as a damaged file: the backup (the first save) comes back.
        AssertSame(Expected(hazard == Hazard.PipeForTheFile ? first : second), loaded);
        foreach (var value in loaded.Values)
            AssertReadsWholeOrNotAtAll(value);

        if (hazard == Hazard.FullDisk)
            disk!.Fill();
        var saving = new FilePrefsStore(path);
        saving.Load();
        Exception? failed = null;
        Bounded(() =>
        {
            try
            {
                saving.Save(third);
            }
            catch (IOException e)
            {
                failed = e;
            }
            return 0;
        });
        Assert.True(failed is null || hazard == Hazard.FullDisk, $"the save failed with a {hazard}: {failed?.Message}");
        if (hazard == Hazard.FullDisk)
            Assert.NotNull(failed);
        disk?.Empty();
        // The file on disk is one whole save: the new one, or the one before a save that could not be made.
        var after = Bounded(() => new FilePrefsStore(path).Load());
        AssertSame(Expected(failed is null ? third : hazard == Hazard.PipeForTheFile ? first : second), after);
    }

    private static T Bounded<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "a settings file operation hung");
        return task.Result;
    }

    // What the file can hold: a half pair becomes the replacement character, and keys that then meet keep the later value.
    private static Dictionary<string, PrefsValue> Expected(Dictionary<string, PrefsValue> values)
    {
        var expected = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        foreach (string key in values.Keys.Order(StringComparer.Ordinal))
        {
            PrefsValue value = values[key];
            expected[Whole(key)] = value.Kind == PrefsValueKind.String ? PrefsValue.FromString(Whole(value.StringValue)) : value;
        }
        return expected;
    }

    private static string Whole(string text)
    {
        var whole = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                whole.Append(c).Append(text[++i]);
            else
                whole.Append(char.IsSurrogate(c) ? '\ufffd' : c);
        }
        return whole.ToString();
    }

    private static void AssertSame(Dictionary<string, PrefsValue> expected, Dictionary<string, PrefsValue> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (var (key, value) in expected)
            Assert.True(actual.TryGetValue(key, out var got) && got == value, $"'{key}': expected {value}, loaded {(actual.ContainsKey(key) ? actual[key] : "nothing")}");
    }

    private static void AssertReadsWholeOrNotAtAll(PrefsValue value)
    {
        if (value.Kind != PrefsValueKind.String)
            return;
        if (!JsonRecord.TryFromJson<TestRecords.CustomizerData>(value.StringValue, out var record, out string error))
        {
            Assert.False(string.IsNullOrEmpty(error));
            return;
        }
        foreach (string? text in record.purchases.Append(record.currentSkin).Append(record.currentPortal))
            Assert.True(text is null || text == Whole(text), $"a record read with half a character: {value.StringValue}");
    }

    private static void MakePipe(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
