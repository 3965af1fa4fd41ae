/*
 * Runs LevelCheck over small levels written as JSON and compares the problems it reports with the
 * expected text. The constructor copies the shipped resources without their levels into a
 * temporary folder. Check then adds its own level list and level files there, points the asset
 * root at the folder, installs the game and returns the reports by level name. Each test supplies
 * only the children that differ, since the floor, exit and arm are the same in every level.
 */
using Lurker.Game.Flow;

namespace Lurker.Game.Tests.Devices;

public sealed class DeviceLevelCheckTests : IDisposable
{
    /// <summary>
    /// Disposed before the folder below, because its asset root points into that folder once Check
    /// has run.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly TempDir _dir = new();

    /// <summary>
    /// Centred at y -0.5 and 1 high, so its top is at y 0, where the props stand. It covers x -4 to
    /// 4 and z -6 to 6.
    /// </summary>
    private const string Floor = """{ "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [8, 1, 12], "components": [ { "type": "BoxCollider" } ] }""";
    private const string Exit = """{ "name": "Exit", "position": [0, 0, 5.5], "components": [ { "type": "Exit" } ] }""";
    /// <summary>
    /// The arm starts at the south end and the exit is at the north end, so a divider at z = 1
    /// separates them.
    /// </summary>
    private const string Arm = """{ "template": "Tentacle/Tentacle", "name": "Tentacle", "position": [0, 0, -4.5] }""";
    /// <summary>
    /// Two walls 3.2 wide centred at x -2.4 and 2.4 reach from 0.8 to 4 on either side. That leaves
    /// one gap 1.6 wide around x = 0, which a door at (0, 0, 1) fills, so nobody crosses except
    /// through the door.
    /// </summary>
    private const string Walls = """
        { "name": "Divider W", "layer": "Walls", "position": [-2.4, 1.1, 1], "components": [ { "type": "BoxCollider", "size": [3.2, 2.2, 0.25] } ] },
        { "name": "Divider E", "layer": "Walls", "position": [2.4, 1.1, 1], "components": [ { "type": "BoxCollider", "size": [3.2, 2.2, 0.25] } ] }
        """;

    public DeviceLevelCheckTests()
    {
        string source = Lurker.Platform.Resources.ResourceStore.DefaultRoot;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(source, file);
            // The test is on the path relative to the root, so shipped levels are left out while a
            // file such as one under Settings is still copied. Only the levels a test writes are
            // then there to be checked.
            if (rel.StartsWith("Levels", StringComparison.Ordinal))
                continue;
            string to = Path.Combine(_dir.Path, rel);
            // File.Copy does not create folders, so the target folder is made first; creating one
            // that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Takes each level as a name and the JSON of its extra children, which must be a
    /// comma-separated list with at least one entry because it follows a comma in the template.
    /// </summary>
    private Dictionary<string, LevelCheck.Report> Check(params (string Name, string Children)[] levels)
    {
        string names = string.Join(", ", levels.Select(l => $"\"{l.Name}\""));
        // With two dollar signs, single braces are plain JSON and only doubled braces insert a
        // value. The list holds just the names passed in, for example "Doors", "Locked",
        // "Gadgets".
        _dir.Write("Settings/Levels", $$"""{ "asset": "Levels", "levelsPath": [{{names}}], "loopLevelPath": [] }""");
        foreach (var (name, children) in levels)
            _dir.Write("Levels/" + name, $$"""
                { "name": "{{name}}", "components": [ { "type": "Level", "eatReqired": 1, "exit": "@Exit" } ],
                  "children": [ {{Floor}}, {{Exit}}, {{Arm}}, {{children}} ] }
                """);
        // The root has to change before the install and the run, so that both work from the
        // temporary folder.
        _game.Host.Assets.Root = _dir.Path;
        LurkerGame.Install(_game.Host);
        // Keyed by level name, so two levels in one call must not share a name or ToDictionary
        // throws.
        return LevelCheck.Run(_game.Host.Scenes, 99).ToDictionary(r => r.Name);
    }

    [Fact]
    public void A_level_whose_devices_are_sound_passes_its_humans_reaching_the_exit_through_the_door_a_plate_opens()
    {
        // The worker starts at z -3 and the exit is at z 5.5, with the grate in the only gap
        // between. The level can pass only if the check counts a door that a plate targets as one
        // that can be opened.
        var reports = Check(("Sound", $$"""
            {{Walls}},
            { "template": "Props/Door", "name": "Grate", "position": [0, 0, 1] },
            { "template": "Props/Plate", "name": "Plate", "position": [-2, 0, -2], "components": [ { "type": "PlateButton", "targets": ["@Grate"] } ] },
            { "template": "Props/Bell", "name": "Bell", "position": [2.5, 0, -2] },
            { "template": "Props/LightSwitch", "name": "Switch", "position": [-3.8, 0, -1], "rotation": [0, -90, 0] },
            { "template": "Props/SecurityCamera", "name": "Camera", "position": [3, 0, 4], "rotation": [0, 200, 0] },
            { "template": "Props/TV", "name": "TV", "position": [-2.5, 0, 5] },
            { "template": "Humans/Worker", "name": "South", "position": [1.5, 0, -3] }
            """));

        // The problems are joined into the failure message, so a failing run shows what the check
        // objected to.
        Assert.True(reports["Sound"].Ok, string.Join("\n", reports["Sound"].Problems));
    }

    [Fact]
    public void Each_broken_device_is_reported_naming_the_file_and_the_object()
    {
        // Each level isolates its faults. In Doors a plate does target the door, so its collider
        // layers are what is wrong. In Locked the door is a shipped one but has no plate. Gadgets
        // has no divider, and its faults are single values overridden on otherwise shipped props.
        var reports = Check(
            ("Doors", $$"""
                {{Walls}},
                { "name": "Bad Door", "position": [0, 0, 1],
                  "components": [ { "type": "Door", "grid": "@Bad Door/Grid", "gateCollider": "@Bad Door/Gate", "moveVector": [2, 0, 0] } ],
                  "children": [
                    { "name": "Gate", "layer": "Default", "components": [ { "type": "BoxCollider", "size": [1.6, 2.2, 0.3], "center": [0, 1.1, 0] } ] },
                    { "name": "Grid", "children": [ { "name": "Bar", "layer": "Walls", "components": [ { "type": "BoxCollider" } ] } ] } ] },
                { "template": "Props/Plate", "name": "Plate", "position": [-2, 0, -2], "components": [ { "type": "PlateButton", "targets": ["@Bad Door"] } ] }
                """),
            ("Locked", $$"""
                {{Walls}},
                { "template": "Props/Door", "name": "Locked Grate", "position": [0, 0, 1] },
                { "template": "Humans/Worker", "name": "Prisoner", "position": [1.5, 0, -3] }
                """),
            ("Gadgets", """
                { "name": "Dark", "components": [ { "type": "Electricity", "lightDisabledModifer": 0 } ] },
                { "template": "Props/Bell", "name": "Mute Bell", "position": [2, 0, -2],
                  "components": [ { "type": "Bell", "tracks": [] }, { "type": "NoiseSource", "noiseType": "HumanScream" } ] },
                { "template": "Props/Bell", "name": "Stranded Bell", "position": [30, 0, 0], "components": [ { "type": "Bell", "humanStopDistance": 2 } ] },
                { "template": "Props/SecurityCamera", "name": "Blind Camera", "position": [3, 0, 4], "components": [ { "type": "SecurityCamera", "radius": 0, "angleFOV": -5 } ] },
                { "template": "Props/TV", "name": "TV", "position": [-2.5, 0, 5] },
                { "template": "Props/TV", "name": "Odd TV", "position": [2.5, 0, 5],
                  "children": [ { "name": "Extra Screen", "components": [ { "type": "TvCameras", "materialsIndexes": [0, 3] } ] } ] }
                """));

        var doors = reports["Doors"].Problems;
        Assert.Contains("Levels/Doors.json: door 'Bad Door': its gate 'Gate' is on layer Default, not Door", doors);
        // The bar is on layer Walls inside the part that slides, so it would go on blocking after
        // the gate had opened.
        Assert.Contains("Levels/Doors.json: door 'Bad Door': its sliding grate has an obstacle collider on 'Bar'; only the gate may block", doors);

        var locked = reports["Locked"].Problems;
        Assert.Contains("Levels/Locked.json: door 'Locked Grate' is opened by no plate; whatever is behind it can never be reached", locked);
        // The exit is north of the grate, which stays shut, so the human south of it has no way out.
        Assert.Contains(locked, p => p.StartsWith("Levels/Locked.json: human 'Prisoner' at (1.5, 0, -3) has no path to the exit", StringComparison.Ordinal));

        var gadgets = reports["Gadgets"].Problems;
        // Zero is the excluded end of the range (0, 1], so this tests the boundary itself.
        Assert.Contains("Levels/Gadgets.json: Electricity 'Dark': lightDisabledModifer is 0; it must be in (0, 1]", gadgets);
        Assert.Contains("Levels/Gadgets.json: bell 'Mute Bell' has no noise source of type BellRing; nobody would hear it", gadgets);
        Assert.Contains("Levels/Gadgets.json: bell 'Mute Bell' has no tracks; it would ring silently", gadgets);
        // The floor ends at x 4 and the bell stands at x 30, so the nearest floor is 26 away
        // against a stop distance of 2. The same bell yields two separate problems, this one and
        // the missing floor below.
        Assert.Contains("Levels/Gadgets.json: bell 'Stranded Bell' at (30, 0, 0) has no walkable spot within humanStopDistance 2", gadgets);
        Assert.Contains(gadgets, p => p.StartsWith("Levels/Gadgets.json: bell 'Stranded Bell' at (30, 0, 0) has no floor within", StringComparison.Ordinal));
        Assert.Contains("Levels/Gadgets.json: camera 'Blind Camera': radius is 0; it must be above 0", gadgets);
        Assert.Contains("Levels/Gadgets.json: camera 'Blind Camera': angleFOV is -5; it must be above 0", gadgets);
        // Of the indexes 0 and 3 only 3 is out of range for a renderer with one slot, so slot 0
        // must not be reported.
        Assert.Contains("Levels/Gadgets.json: TV 'Extra Screen': screen slot 3 is not one of its renderer's 1 material slots", gadgets);
        // The counterpart of the slot test: only the added screen is wrong, so a problem naming
        // 'Screen' would be a false alarm.
        Assert.DoesNotContain(gadgets, p => p.Contains("TV 'Screen'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plate_beyond_the_arms_length_is_reported()
    {
        // The corridor is 90 long around z 50, so it runs from z 5 to 95 and overlaps the floor,
        // which ends at z 6. The plate is therefore on connected ground, and only distance rules
        // it out: from the arm at z -4.5 to z 90 is 94.5 even in a straight line, against a limit
        // of 75.
        var reports = Check(("Long", """
            { "name": "Corridor", "layer": "Ground", "position": [0, -0.5, 50], "scale": [3, 1, 90], "components": [ { "type": "BoxCollider" } ] },
            { "template": "Props/Plate", "name": "Far Plate", "position": [0, 0, 90], "components": [ { "type": "PlateButton", "targets": [] } ] }
            """));

        // Only the start and end are matched, which leaves the measured distance in the middle
        // free to vary.
        Assert.Contains(reports["Long"].Problems, p => p.StartsWith("Levels/Long.json: plate 'Far Plate' at (0, 0, 90) is ", StringComparison.Ordinal)
            && p.EndsWith("beyond the arm's maxLenght 75", StringComparison.Ordinal));
    }
}
