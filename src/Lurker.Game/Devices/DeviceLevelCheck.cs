/*
 * Adds level checks for devices to LevelCheck as two delegates: a preparation that switches off
 * the gates of plate-driven doors in the level copy, and a check that appends one text per problem
 * to a shared list. The bell and reach checks read the global Navigation.Mesh, so they depend on a
 * mesh built from that copy after the preparation has run. LinkedDoors serves both delegates, so
 * the doors opened for the mesh and the doors accepted as linked follow the same rule. Nothing is
 * thrown or returned for a bad level; the findings are the lines added to the list.
 */
using System.Globalization;
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>
/// The level checks for devices: doors block only with their gate, plates, switches and bells are within the arm's
/// reach, bells can be heard and walked to, cameras can see and TVs name real screen slots. Doors that a plate
/// opens stand open while the level's ways are checked; a door no plate opens is reported.
/// </summary>
public static class DeviceLevelCheck
{
    /// <summary>How far from a device the floor may end and the arm still touch it.</summary>
    public const float DeviceReach = 1.2f;

    private static readonly Action<Level, SceneObject> PrepareAction = OpenLinkedDoors;
    private static readonly Action<Level, SceneObject, List<string>> CheckAction = Check;

    /// <summary>Adds the checks to <see cref="LevelCheck"/>, once.</summary>
    public static void Register()
    {
        // Delegates compare equal by method and target, so a repeated call adds nothing. Each list
        // is tested on its own.
        if (!LevelCheck.Preparations.Contains(PrepareAction))
            LevelCheck.Preparations.Add(PrepareAction);
        if (!LevelCheck.Checks.Contains(CheckAction))
            LevelCheck.Checks.Add(CheckAction);
    }

    /// <summary>Opens the gate of every door some plate sets off, so the ways through it count.</summary>
    public static void OpenLinkedDoors(Level level, SceneObject copy)
    {
        // Unlinked doors keep their gates on, so a mesh built afterwards stays cut there. The
        // gates are not switched back on, which is why this works on the copy.
        foreach (var door in LinkedDoors(copy))
            if (door.gateCollider.Exists())
                door.gateCollider!.Enabled = false;
    }

    public static void Check(Level level, SceneObject copy, List<string> problems)
    {
        // The level supplies just the file name that starts each message; the devices are read
        // from the copy.
        string file = LevelCheck.FileOf(level);
        CheckDoors(file, copy, problems);
        CheckPlates(file, copy, problems);
        // Inactive objects are searched too. At run time Electricity replaces a factor outside the
        // range with 1, so a blackout would not dim the light.
        foreach (var electricity in copy.GetComponentsInChildren<Electricity>(includeInactive: true))
            if (!Electricity.IsValidModifier(electricity.lightDisabledModifer))
                problems.Add($"{file}: Electricity '{electricity.Name}': lightDisabledModifer is {F(electricity.lightDisabledModifer)}; it must be in (0, 1]");
        CheckBells(file, copy, problems);
        CheckCameras(file, copy, problems);
        CheckTvs(file, copy, problems);
        CheckReach(file, copy, problems);
    }

    private static void CheckDoors(string file, SceneObject copy, List<string> problems)
    {
        var linked = LinkedDoors(copy);
        foreach (var door in copy.GetComponentsInChildren<Door>(includeInactive: true))
        {
            string who = $"{file}: door '{door.Name}'";
            // The layer is read only after the gate is known to exist, so a door without one gets
            // the first message alone.
            if (!door.gateCollider.Exists())
                problems.Add($"{who} has no gateCollider; nothing blocks the passage while it is closed");
            else if (door.gateCollider!.GameObject.Layer != GameLayers.Door)
                problems.Add($"{who}: its gate '{door.gateCollider.Name}' is on layer {Layers.LayerToName(door.gateCollider.GameObject.Layer)}, not Door");
            if (door.grid.Exists())
            {
                // Opening a door takes its gate out of the way but leaves the grate's colliders
                // enabled, so a solid one on an obstacle layer would go on blocking. The shift
                // turns a layer number into its mask bit: layer 3 becomes 8. Triggers are passed
                // over.
                foreach (var collider in door.grid!.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
                    if (!collider.isTrigger && ((int)GameLayers.NavigationObstacles & (1 << collider.GameObject.Layer)) != 0)
                        problems.Add($"{who}: its sliding grate has an obstacle collider on '{collider.Name}'; only the gate may block");
            }
            if (!linked.Contains(door))
                problems.Add($"{who} is opened by no plate; whatever is behind it can never be reached");
        }
    }

    private static void CheckPlates(string file, SceneObject copy, List<string> problems)
    {
        foreach (var plate in copy.GetComponentsInChildren<PlateButton>(includeInactive: true))
        {
            // Counted by index so that the message can name the empty slot.
            for (int i = 0; i < plate.targets.Count; i++)
                if (!plate.targets[i].Exists())
                    problems.Add($"{file}: plate '{plate.Name}': targets[{i}] is empty");
        }
    }

    private static void CheckBells(string file, SceneObject copy, List<string> problems)
    {
        var mesh = Navigation.Mesh;
        foreach (var bell in copy.GetComponentsInChildren<Bell>(includeInactive: true))
        {
            string who = $"{file}: bell '{bell.Name}'";
            if (!bell.noiseSource.Exists() || bell.noiseSource!.Type != NoiseSource.NoiseType.BellRing)
                problems.Add($"{who} has no noise source of type BellRing; nobody would hear it");
            if (bell.tracks.Count == 0)
                problems.Add($"{who} has no tracks; it would ring silently");
            // With an empty mesh each bell would fail, so the test is skipped. The search radius
            // is the distance at which a human stops, so a bell off the floor passes if floor lies
            // that near.
            if (!mesh.IsEmpty && !mesh.SamplePosition(bell.Position, bell.humanStopDistance, out _))
                problems.Add($"{who} at {Format(bell.Position)} has no walkable spot within humanStopDistance {F(bell.humanStopDistance)}");
        }
    }

    private static void CheckCameras(string file, SceneObject copy, List<string> problems)
    {
        foreach (var camera in copy.GetComponentsInChildren<SecurityCamera>(includeInactive: true))
        {
            string who = $"{file}: camera '{camera.Name}'";
            if (camera.vision is null)
                problems.Add($"{who} has no Vision");
            if (camera.radius <= 0f)
                problems.Add($"{who}: radius is {F(camera.radius)}; it must be above 0");
            if (camera.angleFOV <= 0f)
                problems.Add($"{who}: angleFOV is {F(camera.angleFOV)}; it must be above 0");
        }
    }

    private static void CheckTvs(string file, SceneObject copy, List<string> problems)
    {
        foreach (var tv in copy.GetComponentsInChildren<TvCameras>(includeInactive: true))
        {
            // A missing renderer counts as 0 slots, so each listed index is reported; with 3
            // slots, 0 to 2 pass.
            int slots = tv.meshRenderer.Exists() ? tv.meshRenderer!.MaterialCount : 0;
            foreach (int index in tv.materialsIndexes)
                if (index < 0 || index >= slots)
                    problems.Add($"{file}: TV '{tv.Name}': screen slot {index} is not one of its renderer's {slots} material slots");
        }
    }

    /// <summary>Every plate, switch and bell must be within the arm's length of its portal along the floor.</summary>
    private static void CheckReach(string file, SceneObject copy, List<string> problems)
    {
        var mesh = Navigation.Mesh;
        var arm = copy.GetComponentInChildren<Tentacle.Tentacle>(includeInactive: true);
        // Without an arm or a mesh there is nothing to measure from or along, so the reach check
        // ends without a message.
        if (arm is null || mesh.IsEmpty)
            return;
        // The arm's own settings win over the shared ones. With neither, the limit is 0 and any
        // path longer than that is reported.
        float maxLength = (arm.settings ?? TentacleSettings.Instance)?.maxLenght ?? 0f;
        Vector3 portal = arm.Transform.Position;
        // One path object is refilled for each device; its status and length hold for the latest
        // CalculatePath call.
        var path = new NavPath();
        void Reach(string kind, Component device)
        {
            Vector3 at = device.Transform.Position;
            // The sampled floor point is measured again in plan, so height does not count in the
            // second test.
            if (!mesh.SamplePosition(at, DeviceReach, out var floor) || Flat(floor - at) > DeviceReach)
            {
                problems.Add($"{file}: {kind} '{device.Name}' at {Format(at)} has no floor within {F(DeviceReach)} for the arm");
                return;
            }
            // The path ends at the sampled floor point, not at the device. An incomplete path is
            // reported as unreachable before its length is looked at. With a limit of 10, a path
            // of exactly 10 passes.
            if (!mesh.CalculatePath(portal, floor, path) || path.status != NavPathStatus.Complete)
                problems.Add($"{file}: {kind} '{device.Name}' at {Format(at)} cannot be reached by the arm");
            else if (path.Length > maxLength)
                problems.Add($"{file}: {kind} '{device.Name}' at {Format(at)} is {F(path.Length)} along the floor from the portal, beyond the arm's maxLenght {F(maxLength)}");
        }
        // Plates that humans set off need not be within the arm's reach.
        foreach (var plate in copy.GetComponentsInChildren<PlateButton>(includeInactive: true))
            if (!plate.isActivateByHuman)
                Reach("plate", plate);
        foreach (var light in copy.GetComponentsInChildren<LightSwitch>(includeInactive: true))
            Reach("light switch", light);
        foreach (var bell in copy.GetComponentsInChildren<Bell>(includeInactive: true))
            Reach("bell", bell);
    }

    /// <summary>
    /// Gathers doors from the targets of all plates, inactive ones included. Empty targets and
    /// other kinds of device are passed over, and a door shared by two plates appears once.
    /// </summary>
    private static HashSet<Door> LinkedDoors(SceneObject copy)
    {
        var doors = new HashSet<Door>();
        foreach (var plate in copy.GetComponentsInChildren<PlateButton>(includeInactive: true))
            foreach (var target in plate.targets)
                if (target is Door door && door.Exists())
                    doors.Add(door);
        return doors;
    }

    /// <summary>
    /// Length in plan, without height: (3, 5, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Rounds to two decimals with a point in any culture, so 10.004 prints as 10 and a length just
    /// over its limit can look equal to it.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})");
}
