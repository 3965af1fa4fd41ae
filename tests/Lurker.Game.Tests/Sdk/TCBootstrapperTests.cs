using Lurker.Platform.Core;
using TarnCorp;

namespace Lurker.Game.Tests.Sdk;

/// <summary>
/// The publisher's root manager from its template. A manager listed twice in TCManager.json used to load as one
/// component filled twice, with no word; now the file is refused naming the entry, and the default root is built.
/// </summary>
public sealed class TCBootstrapperTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempDir _files = new();

    public TCBootstrapperTests()
    {
        LurkerGame.Install(_game.Host);
        _files.Write("Settings/TCConfig", """{ "asset": "TCConfig" }""");
        _game.Host.Assets.Root = _files.Path;
    }

    public void Dispose()
    {
        _game.Dispose();
        _files.Dispose();
    }

    [Theory]
    [InlineData("AdsManager", 3)]
    [InlineData("TCManager", 2)]
    [InlineData("AnalyticsManager", 2)]
    public void A_manager_listed_twice_is_refused_naming_the_file_and_entry_and_the_default_root_is_built(string twice, int at)
    {
        var entries = new List<string> { "TCManager", "AnalyticsManager", "AdsManager" };
        entries.Insert(at, twice);
        string components = string.Join(", ", entries.Select(t => t == "TCManager"
            ? """{ "type": "TCManager", "config": "Settings/TCConfig" }"""
            : $$"""{ "type": "{{t}}" }"""));
        _files.Write(TCBootstrapper.TemplatePath, $$"""{ "name": "TCManager", "components": [ {{components}} ] }""");

        var root = TCBootstrapper.ExecuteTCManager();

        var warning = Assert.Single(_game.LogSink.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("TCManager.json", StringComparison.Ordinal));
        Assert.Contains($"components[{at}]", warning.Message, StringComparison.Ordinal);
        Assert.Contains("a second " + twice, warning.Message, StringComparison.Ordinal);
        Assert.Single(root.GameObject.GetComponents<AdsManager>());
        Assert.Single(root.GameObject.GetComponents<AnalyticsManager>());
        Assert.Single(root.GameObject.GetComponents<TCManager>());
    }
}
