/*
 * Exercises the AResourcesManager loaders and its log on JSON files written to a temporary folder,
 * which the constructor makes the host's asset root. A test writes its files, calls EnableLogs if
 * it expects log lines, and then checks the returned values and the log sink. CountedAsset is
 * found through the asset field in its JSON, while SaveRecord is read as a plain record.
 */
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Tests.Sdk;

public sealed class CountedAsset : SettingsAsset
{
    public int value;
}

public sealed class SaveRecord
{
    public int level;
    public string name = "";
}

public sealed class AResourcesManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();

    public AResourcesManagerTests() => _game.Host.Assets.Root = _dir.Path;

    /// <summary>
    /// The host goes first, so the folder is deleted only after its user is gone.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _dir.Dispose();
    }

    private void Write(string path, string json) => _dir.Write(path, json);

    /// <summary>
    /// The flags are taken from a TCManager in the scene, so a test that skips this call runs with
    /// no manager.
    /// </summary>
    private void EnableLogs(int flags)
    {
        var manager = new SceneObject("TCManager").AddComponent<TCManager>();
        manager.config = new TCConfig { activeLogs = flags };
    }

    [Fact]
    public void Load_iterator_stops_at_the_first_gap()
    {
        // Number 3 is left out, so loading from 1 must return 1 and 2 and never reach 4.
        foreach (int i in new[] { 1, 2, 4 })
            Write($"Series/P{i}", $$"""{ "asset": "CountedAsset", "value": {{i}} }""");
        EnableLogs(TCConfig.ResourceLoadingLogs);

        var loaded = AResourcesManager.LoadIterator<CountedAsset>("Series/P", 1);

        Assert.Equal(new[] { 1, 2 }, loaded.Select(a => a.value));
        Assert.True(_game.LogSink.Contains("[TarnKit - Ressource Loader] [Series/P] : 2 CountedAsset load !"));
    }

    [Fact]
    public void Load_dictionary_keeps_the_later_of_two_assets_named_alike()
    {
        // Keys are file names without their folders, so these two collide. The one under B wins
        // with value 2, leaving two entries from three files.
        Write("Dict/A/Same", """{ "asset": "CountedAsset", "value": 1 }""");
        Write("Dict/B/Same", """{ "asset": "CountedAsset", "value": 2 }""");
        Write("Dict/Other", """{ "asset": "CountedAsset", "value": 3 }""");

        var map = AResourcesManager.LoadDictionary<CountedAsset>("Dict");

        Assert.Equal(2, map.Count);
        Assert.Equal(2, map["Same"].value);
        Assert.Equal(3, map["Other"].value);
    }

    [Fact]
    public void Load_json_reads_a_record_or_gives_the_default()
    {
        Write("Data/Save", """{ "level": 4, "name": "Ann" }""");
        EnableLogs(TCConfig.ResourceLoadingLogs);

        var record = AResourcesManager.LoadJson<SaveRecord>("Data/Save")!;
        Assert.Equal(4, record.level);
        Assert.Equal("Ann", record.name);

        // A missing file yields null for a class and leaves a log line instead of throwing.
        Assert.Null(AResourcesManager.LoadJson<SaveRecord>("Data/Nope"));
        Assert.True(_game.LogSink.Contains("[JSON]: Data/Nope not found !"));
    }

    /// <summary>
    /// A value of 2 writes nothing while 3 does, so a nonzero setting alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)] // no manager
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void Debug_log_writes_only_with_the_resource_log_flag(int flags, int expectedLines)
    {
        if (flags >= 0)
            EnableLogs(flags);
        AResourcesManager.DebugLog("hello");
        AResourcesManager.DebugLog(null);
        int lines = _game.LogSink.Lines.Count(l => l.Message.StartsWith("[TarnKit - Ressource Loader] ", StringComparison.Ordinal));
        // A null message still writes its prefixed line, so both calls count and one expected line
        // per call makes two.
        Assert.Equal(expectedLines * 2, lines);
    }
}
