/*
 * Runs LevelCheck over a private copy of the shipped JSON files, so that a test can break one
 * without touching the real assets. The constructor fills the copy and points the host at it; a
 * test then damages a file and calls Check, which installs the game and returns the reports.
 * Problems are looked up by report name, either the one for assets or the one for the level
 * catalogue.
 */
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Flow;

/// <summary>The level check also loads what only play loads, and the catalogue's loop list.</summary>
public sealed class ReachableAssetsCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();

    public ReachableAssetsCheckTests()
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the source is kept, because assets are found by folder and
            // name.
            string to = Path.Combine(_dir.Path, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        _game.Host.Assets.Root = _dir.Path;
    }

    public void Dispose()
    {
        _game.Dispose();
        _dir.Dispose();
    }

    private List<LevelCheck.Report> Check()
    {
        LurkerGame.Install(_game.Host);
        return LevelCheck.Run(_game.Host.Scenes, 99);
    }

    /// <summary>
    /// Fails unless exactly one report bears the name, so a missing or doubled report cannot pass
    /// as an empty problem list.
    /// </summary>
    private static IReadOnlyList<string> ProblemsOf(List<LevelCheck.Report> reports, string name) =>
        Assert.Single(reports, r => r.Name == name).Problems;

    /// <summary>
    /// Each row gives the asset path, the broken JSON and the file name the problem must mention.
    /// 1e300 is too large for a float, while 1e30 fits in one and must be reported all the same.
    /// </summary>
    public static TheoryData<string, string, string> RunTimeOnly => new()
    {
        // The emotion icon is made only when a human shows a mood.
        { "Humans/EmotionIcon", """{ "name": "Emotion Icon", "components": [ { "type": "NoSuchIcon" } ] }""", "Humans/EmotionIcon.json" },
        { "Humans/EmotionAnchor", """{ "name": "Anchor", "position": [0, 1e300, 0] }""", "Humans/EmotionAnchor.json" },
        // The swallow effect is made only at a swallow.
        { "Tentacle/SwallowEffect", """{ "name": "Burst", "scale": 1e30 }""", "Tentacle/SwallowEffect.json" },
    };

    [Theory]
    [MemberData(nameof(RunTimeOnly))]
    public void A_broken_template_that_only_play_loads_fails_the_check_by_file(string path, string json, string named)
    {
        // Overwrites the copied template before the check runs, leaving the other files as
        // shipped.
        _dir.Write(path, json);
        var reports = Check();
        var problems = ProblemsOf(reports, LevelCheck.AssetsReportName);
        Assert.Contains(problems, p => p.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_files_all_load_and_an_empty_loop_list_is_reported()
    {
        // The untouched copy must give no asset problems; otherwise the broken cases above would
        // prove nothing.
        Assert.Empty(ProblemsOf(Check(), LevelCheck.AssetsReportName));

        string catalogue = Path.Combine(_dir.Path, "Settings", "Levels.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(catalogue))!;
        json["loopLevelPath"] = new System.Text.Json.Nodes.JsonArray();
        File.WriteAllText(catalogue, json.ToJsonString());
        // The first host has already run the check on the old catalogue, so the edited one is read
        // by a new host.
        using var again = new GameTestHost();
        again.Host.Assets.Root = _dir.Path;
        LurkerGame.Install(again.Host);
        var reports = LevelCheck.Run(again.Host.Scenes, 99);
        Assert.Contains(ProblemsOf(reports, MainOptions.LevelsPath), p => p.Contains("loopLevelPath is empty", StringComparison.Ordinal));
    }
}
