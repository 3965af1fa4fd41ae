/*
 * Adds one check to the shared list in LevelCheck, which reports what it finds as text lines in
 * the caller's problem list, so one run can show several faults at once. Register puts Check on
 * that list. Check counts the bosses over the whole level, then takes the humans one by one: first
 * their setup, then their states and settings, then their footing and patrol route.
 * Navigation.Mesh must already hold the mesh of the level being checked, since footing and routes
 * are measured against it.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Navigation;
using Lurker.Platform.Scene;

namespace Lurker.Game.Humans;

/// <summary>
/// The level checks for humans: every human set up and standing on the navigation mesh, and every patrol stop
/// reachable from its human. The quota and the ways to the exit are checked with the arm's captures.
/// </summary>
public static class HumanLevelCheck
{
    /// <summary>How far from the mesh a human or a stop may stand.</summary>
    public const float Reach = 0.35f;

    private static readonly Action<Level, SceneObject, List<string>> CheckAction = Check;

    /// <summary>Adds the checks to <see cref="LevelCheck.Checks"/>, once.</summary>
    public static void Register()
    {
        // Delegates to the same static method compare equal, so a second call finds the entry and
        // adds nothing.
        if (!LevelCheck.Checks.Contains(CheckAction))
            LevelCheck.Checks.Add(CheckAction);
    }

    /// <summary>Checks a level copy standing on its built mesh; problems name the level and the human.</summary>
    public static void Check(Level level, SceneObject copy, List<string> problems)
    {
        var humans = copy.GetComponentsInChildren<Human>(includeInactive: true);
        // One path object serves every query; only its status is read, straight after each
        // calculation.
        var path = new NavPath();
        var mesh = Navigation.Mesh;
        CheckBosses(level, humans, problems);
        foreach (var human in humans)
        {
            string who = $"{level.Name}: human '{human.Name}'";
            var setup = human.GetComponent<HumanSetup>();
            // Without settings the remaining checks have nothing to read, so this human is left
            // after one line.
            if (setup is null || setup.settings is null)
            {
                problems.Add($"{who} has no HumanSetup with settings");
                continue;
            }
            // The pattern fails both for a missing state machine and for one whose currentState is
            // null.
            if (human.GetComponent<HumanFSM>() is not { currentState: not null })
                problems.Add($"{who} has no state to start in");
            // Runs before the mesh test, so a human standing off the mesh still has its states and
            // settings reported.
            CheckReactions(who, human, setup, problems);
            Vector3 at = human.Transform.Position;
            // Routes are measured from this spot, so patrol points are not looked at when it is
            // off the mesh.
            if (mesh.IsEmpty || !OnMesh(mesh, at))
            {
                problems.Add($"{who} at {Format(at)} is off the navigation mesh");
                continue;
            }
            // No points at all is accepted: the human then simply has no route to check.
            if (setup.patrolPoints.Count == 1)
                problems.Add($"{who} has one patrol point; a route needs two or more");
            for (int i = 0; i < setup.patrolPoints.Count; i++)
            {
                var point = setup.patrolPoints[i].transform;
                if (point is null)
                {
                    problems.Add($"{who}: patrol point {i} has no transform");
                    continue;
                }
                // Each point is tested from where the human stands, not from the point before it.
                // A path that ends short of the point counts as unreachable, because only a
                // Complete status passes.
                if (!OnMesh(mesh, point.Position))
                    problems.Add($"{who}: patrol point {i} at {Format(point.Position)} is off the navigation mesh");
                else if (!mesh.CalculatePath(at, point.Position, path) || path.status != NavPathStatus.Complete)
                    problems.Add($"{who}: patrol point {i} at {Format(point.Position)} cannot be reached");
            }
        }
    }

    /// <summary>Every human needs the alarm and contact states its routine routes to.</summary>
    private static readonly ImmutableArray<Type> Reactions =
    [
        typeof(HumanCatchedState), typeof(HumanScaredState), typeof(HumanCameraDetectState),
        typeof(HumanFindBellState), typeof(HumanExitRunState), typeof(HumanAttackState),
    ];

    /// <summary>Taps a player is sure to manage in a second; the boss's regain must lose to them.</summary>
    public const float SureTapsPerSecond = 5f;

    private static void CheckReactions(string who, Human human, HumanSetup setup, List<string> problems)
    {
        foreach (var state in Reactions)
            if (!HasState(human, state))
                problems.Add($"{who} has no {state.Name}");
        if (setup.isRunning && setup.panicRadius <= 0f)
            problems.Add($"{who}: panicRadius is {Format(setup.panicRadius)}; it must be above 0");
        if (setup.canAttack && !HasStrikeBox(human))
            problems.Add($"{who} can attack but has no strike box (a BoxCollider with a StrikeBox under the human)");
        if (!setup.isBoss)
            return;
        if (!HasState(human, typeof(HumanResistState)))
            problems.Add($"{who} is a boss without HumanResistState");
        if (!setup.isCatchable)
            problems.Add($"{who} is a boss that cannot be caught");
        // The delay is tested before the division, so a zero delay is reported, not divided by. A
        // regain of 0.1 every 0.5 s is 0.2 a second; with shocks of 0.05, five a second remove
        // 0.25, so it passes. Equal rates are reported, as the boss would never weaken.
        if (setup.bossTapResistRemove <= 0f)
            problems.Add($"{who}: bossTapResistRemove is {Format(setup.bossTapResistRemove)}; shocks must take resistance away");
        else if (setup.bossTapDelay <= 0f || setup.bossTapResistAdd / setup.bossTapDelay >= SureTapsPerSecond * setup.bossTapResistRemove)
            problems.Add($"{who}: it regains {Format(setup.bossTapResistAdd)} every {Format(setup.bossTapDelay)} s, " +
                         $"which {Format(SureTapsPerSecond)} shocks a second of {Format(setup.bossTapResistRemove)} cannot beat");
    }

    private static bool HasState(Human human, Type state)
    {
        // The type must match exactly; a state derived from the wanted one does not count.
        foreach (var s in human.GameObject.GetComponentsInChildren<HumanFSMState>(includeInactive: true))
            if (s.GetType() == state)
                return true;
        return false;
    }

    private static bool HasStrikeBox(Human human)
    {
        // Both components must sit on the same object; a collider on a parent or child of the
        // StrikeBox is not enough.
        foreach (var box in human.GameObject.GetComponentsInChildren<StrikeBox>(includeInactive: true))
            if (box.GameObject.GetComponent<Lurker.Platform.Physics.BoxCollider>() is not null)
                return true;
        return false;
    }

    private static void CheckBosses(Level level, IReadOnlyList<Human> humans, List<string> problems)
    {
        int bosses = 0;
        // A human without a HumanSetup fails the pattern and is not counted.
        foreach (var human in humans)
            if (human.GetComponent<HumanSetup>() is { isBoss: true })
                bosses++;
        if (bosses > 1)
            problems.Add($"{level.Name}: {bosses} bosses; a level has one boss at most");
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, so 0.35 never prints as 0,35.
    /// </summary>
    private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The sampled point must also lie within Reach on the flat, height left out. A hit 0.3 off in
    /// X and 0.2 in Z is about 0.36 away, so it fails against 0.35.
    /// </summary>
    private static bool OnMesh(NavMesh mesh, Vector3 p) =>
        mesh.SamplePosition(p, Reach, out var hit) && Vector2.Distance(new Vector2(hit.X, hit.Z), new Vector2(p.X, p.Z)) <= Reach;

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
