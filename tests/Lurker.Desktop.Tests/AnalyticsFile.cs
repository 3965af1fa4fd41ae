using System.Text.Json;

namespace Lurker.Desktop.Tests;

/// <summary>
/// The analytics records a game child process has written to its data folder: what it did (a level
/// started, a level finished and how), read as records rather than from the words of its log.
/// </summary>
internal static class AnalyticsFile
{
    public sealed record Entry(string Event, JsonElement Params)
    {
        public int Int(string name) => Params.GetProperty(name).GetInt32();

        public string? Text(string name) => Params.GetProperty(name).GetString();
    }

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, "analytics.jsonl");

    /// <summary>Every whole record so far, oldest first; a line still being written is left for the next read.</summary>
    public static IReadOnlyList<Entry> Read(string dataDirectory)
    {
        string text;
        try
        {
            using var stream = new FileStream(PathIn(dataDirectory), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            text = new StreamReader(stream).ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Array.Empty<Entry>();
        }
        int end = text.LastIndexOf('\n');
        if (end < 0)
            return Array.Empty<Entry>();
        var entries = new List<Entry>();
        foreach (string line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            entries.Add(new Entry(root.GetProperty("event").GetString()!, root.GetProperty("params").Clone()));
        }
        return entries;
    }

    /// <summary>The records of one event, oldest first.</summary>
    public static IReadOnlyList<Entry> Of(string dataDirectory, string eventName) =>
        Read(dataDirectory).Where(e => e.Event == eventName).ToList();

    /// <summary>The level numbers started so far, in order.</summary>
    public static IReadOnlyList<int> LevelsStarted(string dataDirectory) =>
        Of(dataDirectory, "level_start").Select(e => e.Int("level_number")).ToList();

    /// <summary>How the levels played so far ended ("win", "lose", "restart", "close"), in order.</summary>
    public static IReadOnlyList<string> LevelResults(string dataDirectory) =>
        Of(dataDirectory, "level_finish").Select(e => e.Text("result") ?? "").ToList();
}
