/*
 * Runs LevelCheck over the shipped catalogue and over a folder of deliberately broken levels. The
 * second test copies the shipped resources without their levels, writes its own catalogue and
 * level files over them, and points the asset root there before installing the game. The reports
 * are then looked up by level name, and the problem texts must name the file, object and field at
 * fault.
 */
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Flow;

public sealed class LevelCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_catalogue_passes()
    {
        LurkerGame.Install(_game.Host);
        var reports = LevelCheck.Run(_game.Host.Scenes, 99);
        Assert.True(reports.Count >= 6);
        Assert.All(reports, r => Assert.True(r.Ok, r.Name + ": " + string.Join("; ", r.Problems)));
        // Loop mode draws from this list, and with fewer than two names it would repeat a single
        // level.
        Assert.True(Levels.Instance.loopLevelPath.Count >= 2);
    }

    private static void CopyShippedResources(string target)
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(source, file);
            // The test is on the path relative to the root, so the Levels folder is left out while
            // Settings/Levels.json, which starts with "Settings", is copied.
            if (rel.StartsWith("Levels", StringComparison.Ordinal))
                continue;
            string to = Path.Combine(target, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // File.Copy throws when the target exists, so this must run before the test writes its
            // own files.
            File.Copy(file, to);
        }
    }

    [Fact]
    public void Broken_levels_are_reported_with_file_object_and_field()
    {
        using var dir = new TempDir();
        void Write(string path, string json) => dir.Write(path, json);
        CopyShippedResources(dir.Path); // humans and their settings, to put a human in the good level
        Write("Settings/MainOptions", """{ "asset": "MainOptions" }""");
        // One entry for each outcome: a sound level, a missing file, an unknown field, no exit,
        // and an exit out of reach. "Gone" is a loop level that levelsPath lacks.
        Write("Settings/Levels", """{ "asset": "Levels", "levelsPath": ["Good", "Missing", "Typo", "NoExit", "ExitOutside"], "loopLevelPath": ["Gone"] }""");
        // Scaled to 6 by 1 by 6 around y = -0.5, the floor has its top at y = 0 and reaches from
        // -3 to 3 in x and z. The good exit at z = 2 is on it, the one at x = 30 far off.
        const string floor = """{ "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [6, 1, 6], "components": [ { "type": "BoxCollider" } ] }""";
        Write("Levels/Good", $$"""{ "name": "Good", "components": [ { "type": "Level", "exit": "@Exit" } ], "children": [ {{floor}}, { "name": "Exit", "position": [0, 0, 2], "components": [ { "type": "Exit" } ] }, { "template": "Humans/Worker", "position": [0, 0, -1] } ] }""");
        Write("Levels/Typo", """{ "name": "Typo", "components": [ { "type": "Level", "eatRequired": 2 } ] }""");
        Write("Levels/NoExit", $$"""{ "name": "NoExit", "components": [ { "type": "Level" } ], "children": [ {{floor}} ] }""");
        Write("Levels/ExitOutside", $$"""{ "name": "ExitOutside", "components": [ { "type": "Level", "exit": "@Exit" } ], "children": [ {{floor}}, { "name": "Exit", "position": [30, 0, 0], "components": [ { "type": "Exit" } ] } ] }""");
        _game.Host.Assets.Root = dir.Path;
        LurkerGame.Install(_game.Host);

        // ToDictionary throws on a repeated key, so this also requires one report per name.
        // Problems of the catalogue itself come under "Settings/Levels".
        var reports = LevelCheck.Run(_game.Host.Scenes, 99).ToDictionary(r => r.Name);

        Assert.Contains("loop level 'Gone' is not in levelsPath", reports["Settings/Levels"].Problems);
        Assert.True(reports["Good"].Ok, string.Join("; ", reports["Good"].Problems));
        Assert.Contains("no resource at 'Levels/Missing'", reports["Missing"].Problems[0]);
        // Level's field is spelled eatReqired, so eatRequired is an unknown name to the loader.
        Assert.Equal("Levels/Typo.json: object 'Typo', field 'Level.eatRequired': Level has no field 'eatRequired'", reports["Typo"].Problems[0]);
        Assert.Contains("Levels/NoExit.json: the Level has no exit", reports["NoExit"].Problems);
        Assert.Contains(reports["ExitOutside"].Problems, p => p.Contains("is off the navigation mesh"));
    }
}
