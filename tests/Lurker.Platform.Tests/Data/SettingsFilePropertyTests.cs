using System.Text;
using CsCheck;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Platform.Tests.Data;

/// <summary>
/// Random damage to a real settings file: whatever is done to it, loading returns (no exception, no hang),
/// the damaged bytes are still on disk somewhere, the progress comes back from the backup when the file
/// cannot be read, and saving works afterwards.
/// </summary>
[Collection(DataLogCollection.Name)]
public sealed class SettingsFilePropertyTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public SettingsFilePropertyTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    // What a player's file looks like after some play.
    private static readonly Dictionary<string, PrefsValue> Progress = new()
    {
        ["levels_current"] = PrefsValue.FromInt(4),
        ["level_count"] = PrefsValue.FromInt(37),
        ["level_index"] = PrefsValue.FromInt(5),
        ["LoopLevels"] = PrefsValue.FromString("Level3,Level5,"),
        ["Resource_Money"] = PrefsValue.FromInt(1250),
        ["Customizer"] = PrefsValue.FromString("{\"purchasedSkins\":[\"Default\",\"Abyss\"],\"skin\":\"Abyss\",\"portal\":\"Default\"}"),
        ["SkinProgression"] = PrefsValue.FromString("{\"skin\":\"Toxic\",\"progress\":0.5}"),
        ["options_sfx"] = PrefsValue.FromInt(1),
        ["options_music"] = PrefsValue.FromInt(0),
        ["Metagame.FreeDummies"] = PrefsValue.FromInt(12),
        ["note"] = PrefsValue.FromString("é ✓ \"quoted\""),
    };

    private static readonly Dictionary<string, PrefsValue> Earlier = new(Progress) { ["level_count"] = PrefsValue.FromInt(36) };

    /// <summary>One way of damaging bytes: flip, cut, insert, overwrite with a hostile snippet, or duplicate a stretch.</summary>
    public sealed record Damage(int Kind, double At, int Length, byte[] Bytes)
    {
        private static readonly string[] Snippets =
        [
            "\"", "{", "}", "[", "]", ",", ":", "\\u", "\\", "null", "1e300", "-3.5e38", "2147483648", "true", "\0",
            "\"level_count\": \"5\"", "{\"a\":{\"b\":[[[[", "NaN", "\uFEFF", "/*", "//",
            // Half a UTF-16 pair, escaped: valid JSON, but no string.
            "\"\\ud800\"", "\\udc00", "\"Customizer\": \"{\\\"purchases\\\":[\\\"\\\\ud800\\\"]}\"",
        ];

        public byte[] Apply(byte[] original)
        {
            int at = Math.Clamp((int)(At * original.Length), 0, original.Length);
            var bytes = original.ToList();
            switch (Kind)
            {
                case 0: // flip bits in a stretch, making bad UTF-8 likely
                    for (int i = at; i < Math.Min(bytes.Count, at + Length); i++)
                        bytes[i] ^= Bytes.Length > 0 ? (byte)(Bytes[i % Bytes.Length] | 0x80) : (byte)0xFF;
                    break;
                case 1: // cut the rest off, as a torn write would
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2: // random bytes inserted
                    bytes.InsertRange(at, Bytes);
                    break;
                case 3: // a hostile snippet over a stretch
                    bytes.RemoveRange(at, Math.Min(Length, bytes.Count - at));
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Snippets[Length % Snippets.Length]));
                    break;
                default: // a stretch repeated
                    var stretch = bytes.Skip(at).Take(Math.Max(1, Length)).ToArray();
                    for (int i = 0; i < 1 + Bytes.Length % 8; i++)
                        bytes.InsertRange(at, stretch);
                    break;
            }
            return bytes.ToArray();
        }
    }

    private static readonly Gen<Damage> OneDamage =
        Gen.Select(Gen.Int[0, 4], Gen.Double[0, 1], Gen.Int[0, 64], Gen.Byte.Array[0, 24], (k, at, n, b) => new Damage(k, at, n, b));

    [Fact]
    public void Any_damage_to_the_settings_file_loads_keeps_the_bytes_and_leaves_saving_working()
    {
        Gen.Select(OneDamage, OneDamage, Gen.Bool).Sample((first, second, twice) =>
        {
            using var folder = new TempFolder();
            string path = folder.File("settings.json");
            var store = new FilePrefsStore(path);
            store.Save(Earlier);
            store.Save(Progress);
            byte[] damaged = first.Apply(File.ReadAllBytes(path));
            if (twice)
                damaged = second.Apply(damaged);
            File.WriteAllBytes(path, damaged);

            var loaded = Task.Run(() => new FilePrefsStore(path).Load()).WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();

            // The damaged bytes are never lost: the file is untouched, or kept aside whole.
            bool untouched = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(damaged);
            bool keptAside = Directory.GetFiles(folder.Path, "settings.json.damaged-*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
            Assert.True(untouched || keptAside, "the damaged file was lost");
            // Unreadable means the backup's progress, exactly.
            if (keptAside && !untouched)
                Assert.True(Same(loaded, Earlier), "the progress did not come back from the backup");
            // And the store goes on: what was loaded saves and loads back.
            var again = new FilePrefsStore(path);
            again.Save(loaded);
            Assert.True(Same(loaded, new FilePrefsStore(path).Load()), "saving after the damage does not round-trip");
        }, iter: 200, threads: 1);
    }

    private static bool Same(Dictionary<string, PrefsValue> a, Dictionary<string, PrefsValue> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);
}
