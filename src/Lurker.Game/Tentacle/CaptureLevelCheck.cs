using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The level checks that make a level winnable for the arm: the quota is no more than the humans it may catch,
/// and every human's post and patrol stop has a way to the exit (a frightened human must be able to run for it).
/// Problems name the level's file.
/// </summary>
public static class CaptureLevelCheck
{
    private static readonly Action<Level, SceneObject, List<string>> CheckAction = Check;

    /// <summary>Adds the checks to <see cref="LevelCheck.Checks"/>, once.</summary>
    public static void Register()
    {
        if (!LevelCheck.Checks.Contains(CheckAction))
            LevelCheck.Checks.Add(CheckAction);
    }

    public static void Check(Level level, SceneObject copy, List<string> problems)
    {
        string file = LevelCheck.FileOf(level);
        var humans = copy.GetComponentsInChildren<Human>(includeInactive: true);
        int catchable = 0;
        foreach (var human in humans)
            if (human.GetComponent<HumanSetup>() is { isCatchable: true })
                catchable++;
        if (level.eatReqired > catchable)
            problems.Add($"{file}: the quota (eatReqired {level.eatReqired}) is more than the {catchable} catchable humans");

        var mesh = Navigation.Mesh;
        var exit = level.LevelExit;
        if (!exit.Exists() || mesh.IsEmpty)
            return;
        Vector3 exitAt = exit.Transform.Position;
        var path = new NavPath();
        foreach (var human in humans)
        {
            if (!Reaches(mesh, human.Transform.Position, exitAt, path))
                problems.Add($"{file}: human '{human.Name}' at {Format(human.Transform.Position)} has no path to the exit");
            var setup = human.GetComponent<HumanSetup>();
            if (setup is null)
                continue;
            for (int i = 0; i < setup.patrolPoints.Count; i++)
            {
                var stop = setup.patrolPoints[i].transform;
                if (stop is not null && !Reaches(mesh, stop.Position, exitAt, path))
                    problems.Add($"{file}: patrol point {i} of human '{human.Name}' at {Format(stop.Position)} has no path to the exit");
            }
        }
    }

    private static bool Reaches(NavMesh mesh, Vector3 from, Vector3 exit, NavPath path) =>
        mesh.CalculatePath(from, exit, path) && path.status == NavPathStatus.Complete;

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
