using System.Numerics;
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

    /// <summary>More checks on a level copy standing on its built mesh; each adds its problems to the list.</summary>
    public static List<Action<Level, SceneObject, List<string>>> Checks { get; } = new();

    /// <summary>Changes to a level copy before its mesh is built (every door a plate opens stands open).</summary>
    public static List<Action<Level, SceneObject>> Preparations { get; } = new();

    public sealed record Report(string Name, IReadOnlyList<string> Problems)
    {
        public bool Ok => Problems.Count == 0;
    }

    /// <summary>Runs every check on every catalogue entry, each in a fresh scene of the given table index.</summary>
    public static List<Report> Run(SceneManager scenes, int scratchScene)
    {
        var reports = new List<Report>();
        var catalogue = Levels.Instance;
        if (catalogue.levelsPath.Count == 0)
        {
            reports.Add(new Report(MainOptions.LevelsPath, new[] { "the catalogue lists no levels" }));
            return reports;
        }
        foreach (var loop in catalogue.loopLevelPath)
            if (!catalogue.levelsPath.Contains(loop))
                reports.Add(new Report(MainOptions.LevelsPath, new[] { $"loop level '{loop}' is not in levelsPath" }));

        scenes.Register(new SceneDefinition(scratchScene, "Level Check", static () => { }));
        foreach (var name in catalogue.levelsPath)
        {
            scenes.LoadScene(scratchScene);
            reports.Add(CheckOne(name));
        }
        return reports;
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
