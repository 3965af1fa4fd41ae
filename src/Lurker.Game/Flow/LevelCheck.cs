using System.Numerics;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;

namespace Lurker.Game.Flow;

/// <summary>
/// Checks every level of the catalogue the way the game will use it: the template loads, it has a
/// level and an exit, and the exit stands on the navigation mesh built over the level. Other
/// subsystems add their own checks (quotas, paths of humans) through <see cref="Checks"/>.
/// </summary>
public static class LevelCheck
{
    /// <summary>How far off the mesh an exit may stand and still be reached.</summary>
    public const float ExitReach = 1.5f;

    /// <summary>What the game installed into the running host adds to a check.</summary>
    private sealed class Registry
    {
        public readonly List<Action<Level, SceneObject, List<string>>> Checks = new();
        public readonly List<Action<Level, SceneObject>> Preparations = new();
    }

    /// <summary>More checks on a level copy standing on its built mesh; each adds its problems to the list.</summary>
    public static List<Action<Level, SceneObject, List<string>>> Checks => GameHost.Local<Registry>().Checks;

    /// <summary>The name of the report on everything besides the levels.</summary>
    public const string AssetsReportName = "settings and templates";

    /// <summary>Changes to a level copy before its mesh is built (every door a plate opens stands open).</summary>
    public static List<Action<Level, SceneObject>> Preparations => GameHost.Local<Registry>().Preparations;

    public sealed record Report(string Name, IReadOnlyList<string> Problems)
    {
        public bool Ok => Problems.Count == 0;
    }

    /// <summary>Settings the game loads by path outside any slot; each must load as its type.</summary>
    private static (string Path, Type Type)[] GameSettings() =>
    [
        (MainOptions.ResourcePathName, typeof(MainOptions)),
        (MainOptions.LevelsPath, typeof(Levels)),
        (Tentacle.TentacleSettings.ResourcePathName, typeof(Tentacle.TentacleSettings)),
        (Tentacle.Events.ResourcePathName, typeof(Tentacle.Events)),
        ("Settings/TCConfig", typeof(TarnCorp.TCConfig)),
    ];

    /// <summary>
    /// Runs every check on every catalogue entry (or only the one at <paramref name="onlyIndex"/>, from 0),
    /// each in a fresh scene of the given table index. A full run also loads everything a level can reach
    /// at run time: every settings asset the game asks for, and every file under the resources folder.
    /// </summary>
    public static List<Report> Run(SceneManager scenes, int scratchScene, int? onlyIndex = null)
    {
        var reports = new List<Report>();
        var catalogue = Levels.Instance;
        if (catalogue.levelsPath.Count == 0)
        {
            reports.Add(new Report(MainOptions.LevelsPath, new[] { "the catalogue lists no levels" }));
            return reports;
        }
        if (onlyIndex is int only && (only < 0 || only >= catalogue.levelsPath.Count))
        {
            reports.Add(new Report(MainOptions.LevelsPath, new[] { $"there is no level {only + 1}; the catalogue has levels 1 to {catalogue.levelsPath.Count}" }));
            return reports;
        }
        if (onlyIndex is null)
        {
            var catalogueProblems = new List<string>();
            if (catalogue.loopLevelPath.Count == 0)
                catalogueProblems.Add("loopLevelPath is empty: after the last level there would be nothing to play");
            foreach (var loop in catalogue.loopLevelPath)
                if (!catalogue.levelsPath.Contains(loop))
                    catalogueProblems.Add($"loop level '{loop}' is not in levelsPath");
            if (catalogueProblems.Count > 0)
                reports.Add(new Report(MainOptions.LevelsPath, catalogueProblems));
        }

        scenes.Register(new SceneDefinition(scratchScene, "Level Check", static () => { }));
        for (int i = 0; i < catalogue.levelsPath.Count; i++)
        {
            if (onlyIndex is int one && one != i)
                continue;
            scenes.LoadScene(scratchScene);
            reports.Add(CheckOne(catalogue.levelsPath[i]));
        }
        if (onlyIndex is null)
            reports.Add(CheckReachableAssets());
        return reports;
    }

    /// <summary>Loads every settings asset the game asks for and every template or settings file it ships.</summary>
    private static Report CheckReachableAssets()
    {
        var problems = new List<string>();
        var store = Resources.Current;
        // Slots are made by static initialisers; run those of every type that holds one.
        foreach (var t in typeof(LevelCheck).Assembly.GetTypes())
            if (t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
                .Any(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() is var slot
                    && (slot == typeof(SettingsSlot<>) || slot == typeof(Util.SettingsOrDefault<>))))
                System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        foreach (var (path, type) in GameSettings().Concat(SettingsSlots.Known).Distinct())
            if (store.TryLoad(path, type, out var error) is null)
                problems.Add(error ?? $"{path}: cannot be loaded as {type.Name}");
        if (Directory.Exists(store.Root))
        {
            var files = Directory.GetFiles(store.Root, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                string path = Path.GetRelativePath(store.Root, file).Replace('\\', '/')[..^5];
                // Settings of a module this program does not carry (the desktop's own) are that module's to check.
                if (DeclaresUnknownSettings(file))
                    continue;
                if (store.TryLoad(path, typeof(object), out var error) is null)
                    problems.Add(error ?? $"{path}.json: cannot be loaded");
            }
        }
        return new Report(AssetsReportName, problems);
    }

    private static bool DeclaresUnknownSettings(string file)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("asset", out var asset)
                && asset.ValueKind == System.Text.Json.JsonValueKind.String
                && !Lurker.Platform.Templates.TypeRegistry.TryResolve(asset.GetString()!, typeof(SettingsAsset), out _, out _);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            return false; // the load reports it
        }
    }

    private static Report CheckOne(string name)
    {
        var problems = new List<string>();
        string path = Levels.TemplateFolder + name;
        var root = Resources.Current.TryLoad(path, typeof(SceneObject), out var error) as SceneObject;
        if (root is null)
        {
            problems.Add(error ?? $"no template at '{path}'");
            return new Report(name, problems);
        }
        var level = root.GetComponent<Level>();
        if (level is null)
        {
            problems.Add($"{path}.json: the root object '{root.Name}' has no Level component");
            return new Report(name, problems);
        }
        if (level.eatReqired < 1)
            problems.Add($"{path}.json: eatReqired is {level.eatReqired}; a level needs at least one human to win");
        if (!level.LevelExit.Exists())
            problems.Add($"{path}.json: the Level has no exit");

        var copy = Objects.Instantiate(root);
        foreach (var prepare in Preparations)
            prepare(level, copy);
        var surface = new SceneObject("Level Check Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        var mesh = surface.BuildNavMesh();
        if (mesh.IsEmpty)
            problems.Add($"{path}.json: no walkable ground (floors must be boxes on the Ground layer)");
        else if (level.LevelExit.Exists())
        {
            Vector3 exit = level.LevelExit.Transform.Position;
            if (!mesh.SamplePosition(exit, ExitReach, out _))
                problems.Add($"{path}.json: the exit at {Format(exit)} is off the navigation mesh");
        }
        foreach (var check in Checks)
            check(level, copy, problems);
        return new Report(name, problems);
    }

    /// <summary>The catalogue file the level's template was read from, or its object's name for a level made in code.</summary>
    public static string FileOf(Level level)
    {
        var root = level.GameObject;
        foreach (var name in Levels.Instance.levelsPath)
        {
            string path = Levels.TemplateFolder + name;
            if (Resources.Current.TryLoad(path, typeof(SceneObject), out _) is SceneObject template && template == root)
                return path + ".json";
        }
        return level.Name;
    }

    private static string Format(Vector3 v) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
