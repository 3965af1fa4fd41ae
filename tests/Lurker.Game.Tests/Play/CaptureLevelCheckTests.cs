/*
 * Runs LevelCheck over three small levels in a temporary resource folder and reads the problems it
 * reports. The shipped resources other than levels are copied in first, so that templates resolve,
 * and the catalogue is then replaced by one naming the three levels. Fair is the control that must
 * pass, Greedy asks for more humans than can be caught, and Island puts a human and a patrol stop
 * on a floor of their own.
 */
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Play;

public sealed class CaptureLevelCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private static void CopyShippedResources(string target)
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(source, file);
            // The test is on the path relative to the root, so files under Levels are left out
            // while Settings/Levels.json, which begins with Settings, is still copied.
            if (rel.StartsWith("Levels", StringComparison.Ordinal))
                continue;
            string to = Path.Combine(target, rel);
            // File.Copy does not create folders, and it throws if the target file exists, so the
            // target must start without these files.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    [Fact]
    public void A_quota_above_the_catchable_humans_and_a_post_or_stop_cut_off_from_the_exit_are_reported_by_file()
    {
        using var dir = new TempDir();
        CopyShippedResources(dir.Path);
        // Written after the copy, so that this catalogue is the one that remains.
        dir.Write("Settings/Levels", """{ "asset": "Levels", "levelsPath": ["Fair", "Greedy", "Island"], "loopLevelPath": [] }""");
        // Scaled from a unit box, the floor has its top at y = 0 and reaches from -4 to 4. The
        // island starts at x = 7.5, which leaves a gap of 3.5.
        const string floor = """{ "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [8, 1, 8], "components": [ { "type": "BoxCollider" } ] }""";
        // A second floor with a gap to the first: nothing on it can walk to the exit.
        const string island = """{ "name": "Island", "layer": "Ground", "position": [9, -0.5, 0], "scale": [3, 1, 3], "components": [ { "type": "BoxCollider" } ] }""";
        const string exit = """{ "name": "Exit", "position": [0, 0, 3.5], "components": [ { "type": "Exit" } ] }""";
        // Two of the three workers can be caught against a quota of 2, so a quota equal to the
        // supply must pass. The doubled dollar sign keeps single braces as JSON and makes only
        // double braces insert a value.
        dir.Write("Levels/Fair", $$"""
            { "name": "Fair", "components": [ { "type": "Level", "eatReqired": 2, "exit": "@Exit" } ],
              "children": [ {{floor}}, {{exit}},
                { "template": "Humans/Worker", "position": [-1, 0, -1] },
                { "template": "Humans/Worker", "position": [1, 0, -1] },
                { "template": "Humans/Worker", "position": [2, 0, -2], "components": [ { "type": "HumanSetup", "isCatchable": false } ] } ] }
            """);
        // The guard is marked as not catchable, which leaves 1 human for a quota of 2.
        dir.Write("Levels/Greedy", $$"""
            { "name": "Greedy", "components": [ { "type": "Level", "eatReqired": 2, "exit": "@Exit" } ],
              "children": [ {{floor}}, {{exit}},
                { "template": "Humans/Worker", "position": [-1, 0, -1] },
                { "template": "Humans/Guard", "position": [1, 0, -1], "components": [ { "type": "HumanSetup", "isCatchable": false } ] } ] }
            """);
        // Patrol points are numbered from 0: Stop A is point 0 on the main floor, and Stop B is
        // point 1 on the island.
        dir.Write("Levels/Island", $$"""
            { "name": "Island", "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit" } ],
              "children": [ {{floor}}, {{island}}, {{exit}},
                { "name": "Stranded", "template": "Humans/Worker", "position": [9, 0, 0] },
                { "name": "Walker", "template": "Humans/Worker", "position": [0, 0, -2],
                  "components": [ { "type": "HumanSetup", "patrolPoints": [
                    { "transform": "@Stop A", "waitingTime": 1 }, { "transform": "@Stop B", "waitingTime": 1 } ] } ] },
                { "name": "Stop A", "position": [-2, 0, -2] },
                { "name": "Stop B", "position": [9, 0, 1] } ] }
            """);
        _game.Host.Assets.Root = dir.Path;
        LurkerGame.Install(_game.Host);

        // Keying by name throws if two reports share one, so the level names must stay distinct.
        var reports = LevelCheck.Run(_game.Host.Scenes, 99).ToDictionary(r => r.Name);

        Assert.True(reports["Fair"].Ok, string.Join("; ", reports["Fair"].Problems));
        Assert.Contains("Levels/Greedy.json: the quota (eatReqired 2) is more than the 1 catchable humans", reports["Greedy"].Problems);
        var stranded = reports["Island"].Problems;
        Assert.Contains(stranded, p => p.StartsWith("Levels/Island.json: human 'Stranded' at (9, 0, 0) has no path to the exit", StringComparison.Ordinal));
        Assert.Contains(stranded, p => p.StartsWith("Levels/Island.json: patrol point 1 of human 'Walker' at (9, 0, 1) has no path to the exit", StringComparison.Ordinal));
        // Walker's reachable stop must not be blamed along with the stranded one, so each stop is
        // judged by itself.
        Assert.DoesNotContain(stranded, p => p.Contains("patrol point 0 of human", StringComparison.Ordinal));
    }
}
