using Lurker.Game.Flow;

namespace Lurker.Game.Tests.World;

public sealed class PortalLevelCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        _game.Dispose();
        _dir.Dispose();
    }

    /// <summary>The shipped resources without their levels, and a one-level catalogue with the portal at the origin.</summary>
    private IReadOnlyList<string> ProblemsOf(string scenery)
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(source, file);
            if (rel.StartsWith("Levels", StringComparison.Ordinal) || rel.EndsWith("Levels.json", StringComparison.Ordinal))
                continue;
            string to = Path.Combine(_dir.Path, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        _dir.Write("Settings/Levels", """{ "asset": "Levels", "levelsPath": ["Room"] }""");
        _dir.Write("Levels/Room", $$"""
            { "name": "Room", "components": [ { "type": "Level", "exit": "@Exit" } ], "children": [
              { "template": "Props/Floor", "name": "Floor", "position": [0, -0.1, 0], "scale": [10, 0.2, 10] },
              { "name": "Exit", "position": [0, 0, 4], "components": [ { "type": "Exit" } ] },
              { "template": "Tentacle/Tentacle", "name": "Tentacle", "position": [0, 0, 0] },
              { "template": "Humans/Worker", "name": "Worker", "position": [3, 0, 3] }
              {{scenery}} ] }
            """);
        _game.Host.Assets.Root = _dir.Path;
        LurkerGame.Install(_game.Host);
        var report = Assert.Single(LevelCheck.Run(_game.Host.Scenes, 99), r => r.Name == "Room");
        return report.Problems;
    }

    [Theory]
    // A rug laid over the portal, or whose edge reaches into its rim.
    [InlineData("""{ "template": "Props/Rug", "name": "Rug", "position": [0, 0.01, 0.5], "scale": [3, 0.02, 2] }""", "Rug")]
    [InlineData("""{ "template": "Props/Rug", "name": "Rug", "position": [0, 0.01, 1.5], "scale": [3, 0.02, 2] }""", "Rug")]
    // Furniture stood on it hides it as well; a prop is named by its path in the level.
    [InlineData("""{ "template": "Props/Crate", "name": "Crate", "position": [0.3, 0, 0] }""", "Crate")]
    [InlineData("""{ "name": "Lounge", "children": [ { "template": "Props/Rug", "name": "Mat", "position": [0.6, 0.01, 0], "scale": [1, 0.02, 1] } ] }""", "Lounge/Mat")]
    // Turned so its long side runs through the portal (the same box on the floor as the case below that is clear).
    [InlineData("""{ "template": "Props/Rug", "name": "Runner", "position": [1.5, 0.01, 1.5], "rotation": [0, -45, 0], "scale": [4, 0.02, 0.4] }""", "Runner")]
    public void Scenery_over_the_portal_is_reported_with_file_and_object(string scenery, string named)
    {
        var problems = ProblemsOf("," + scenery);
        var problem = Assert.Single(problems, p => p.Contains("over the portal", StringComparison.Ordinal));
        Assert.StartsWith($"Levels/Room.json: '{named}' lies over the portal at (0, 0)", problem);
    }

    [Theory]
    // Just clear of the rim and its margin.
    [InlineData("""{ "template": "Props/Rug", "name": "Rug", "position": [0, 0.01, 1.85], "scale": [3, 0.02, 2] }""")]
    // Turned away: the rug's box on the floor covers the portal, the rug itself does not.
    [InlineData("""{ "template": "Props/Rug", "name": "Runner", "position": [1.5, 0.01, 1.5], "rotation": [0, 45, 0], "scale": [4, 0.02, 0.4] }""")]
    // The humans and the arm move over the portal by design; the floor lies under it.
    [InlineData("""{ "template": "Humans/Guard", "name": "Guard", "position": [0, 0, 0.2] }""")]
    public void Scenery_clear_of_the_portal_passes(string scenery)
    {
        var problems = ProblemsOf("," + scenery);
        Assert.Empty(problems);
    }
}
