/*
 * Builds the alarm room that the alarm benchmarks and the allocation report step through. The
 * constructor does the work in a fixed order: host and game, then screen, walls and navigation,
 * then bell and humans, and last the arm, the boss and the sparks. Spawn, Human and Box make the
 * objects, Grow leads the arm out while the alarm is already running, and Describe, Count and
 * Panicking read the result back. Times that would end an activity are set to a million so that
 * the load holds, and a scene with the wrong mix throws instead of being measured.
 */
using System.Numerics;
using Lurker.Game;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Game.Services;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Navigation;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using ArmComponent = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Bench.Alarm;

/// <summary>
/// A 20 x 24 room in full alarm: 6 humans walking to a ringing bell, 8 fleeing for the exit, 6 running panic squares
/// in a pen the exit cannot be reached from, and a boss held on a full-length arm (about 70 units) with three
/// shock sparks running down it. The boss is held at exactly one half, so the fight stands still frame after frame.
/// </summary>
internal sealed class AlarmBenchScene : IDisposable
{
    public AlarmBenchScene()
    {
        Host = new HeadlessHost(seed: 17);
        LurkerGame.Install(Host);
        var canvas = UIFactory.CreateCanvas("Screen");
        SoundSystem.CreateObject().musicSource!.mute = true;
        var eye = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        eye.Transform.Rotation = MathX.Euler(58f, 0f, 0f);
        eye.Transform.Position = new Vector3(0f, 24f, -18f);
        Shock = BossPanels.Build(canvas.Transform, camera).Shock;

        // Boxes are given by centre and full size: the floor's top lies at y = 0, and the walls,
        // 2.2 high around y = 1.1, stand on it.
        Box("Floor", GameLayers.Ground, new Vector3(0f, -0.1f, 0f), new Vector3(20f, 0.2f, 24f));
        Box("Wall N", GameLayers.Walls, new Vector3(0f, 1.1f, 12f), new Vector3(20f, 2.2f, 0.25f));
        Box("Wall S", GameLayers.Walls, new Vector3(0f, 1.1f, -12f), new Vector3(20f, 2.2f, 0.25f));
        Box("Wall W", GameLayers.Walls, new Vector3(-10f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 24f));
        Box("Wall E", GameLayers.Walls, new Vector3(10f, 1.1f, 0f), new Vector3(0.25f, 2.2f, 24f));
        // The pen: the exit (at the origin) cannot be reached from inside.
        Box("Pen S", GameLayers.Walls, new Vector3(6f, 1.1f, 3f), new Vector3(7.5f, 2.2f, 0.25f));
        // This wall runs from z = 3 to z = 12 and Pen S from x = 2.25 to x = 9.75, so with the
        // north and east walls they close off the corner.
        Box("Pen W", GameLayers.Walls, new Vector3(2.3f, 1.1f, 7.5f), new Vector3(0.25f, 2.2f, 9f));
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.groundLayers = GameLayers.WalkableGround;
        surface.obstacleLayers = GameLayers.NavigationObstacles;
        // Built once all the boxes stand, since they bound the walkable ground, and before any
        // human is spawned.
        surface.BuildNavMesh();

        Bell = Spawn("Props/Bell", new Vector3(9.2f, 0f, 1.5f)).GetComponent<Bell>()!;
        Bell.ringTime = 1_000_000f;
        Bell.humanStopDistance = 0.3f;
        Bell.noiseSource!.radius = 0f; // nobody is called by it: the walkers are sent
        var walkers = new List<Human>();
        // They stand 1.1 apart, from x = 0.8 to x = 6.3, on the bell's own z and facing it along
        // +X.
        for (int i = 0; i < 6; i++)
            walkers.Add(Human(new Vector3(0.8f + i * 1.1f, 0f, 1.5f), 90f, blind: true));
        var runners = new List<Human>();
        // Even i stand at z = 8 and odd i at z = 5, all of them west of the pen.
        for (int i = 0; i < 8; i++)
            runners.Add(Human(new Vector3(-9f + i * 0.9f, 0f, 8f - (i % 2) * 3f), 180f));
        var panickers = new List<Human>();
        // Three columns by two rows inside the pen: i = 4 gives x = 5.5 and z = 8.
        for (int i = 0; i < 6; i++)
            panickers.Add(Human(new Vector3(3.5f + (i % 3) * 2f, 0f, 5f + (i / 3) * 3f), 0f, panic: 1.2f));
        Host.Step(2);

        Bell.Activate(Bell);
        foreach (var walker in walkers)
        {
            // With a noise radius of 0 the bell calls nobody, so its source is handed over here,
            // before the transition, and is in place when the state is entered.
            var fsm = walker.GetComponent<HumanFSM>()!;
            fsm.noiseSource = Bell.noiseSource;
            fsm.MakeTransition<HumanFindBellState>();
        }
        foreach (var human in runners.Concat(panickers))
            human.Detect(human.Transform.Position);

        var template = Resources.Load<SceneObject>("Tentacle/Tentacle") ?? throw new InvalidOperationException("no arm template");
        Arm = Objects.Instantiate(template, new Vector3(-9f, 0f, -11f), Quaternion.Identity).GetComponent<ArmComponent>()!;
        Host.Step();
        Grow();
        // The boss can only be placed now, because his spot is taken from where the grown arm
        // ends.
        Vector3 end = Arm.BodyPoints[^1].Transform.Position;
        Boss = Spawn("Humans/Boss", new Vector3(end.X, 0f, end.Z + 0.4f), 180f, o =>
        {
            var setup = o.GetComponent<HumanSetup>()!;
            setup.blind = true;
            setup.bossTapResistAdd = 0f;
        }).GetComponent<Human>()!;
        Host.Step(60);
        Shock.shockDelay = 1_000_000f; // the sparks never arrive: three run down the arm every frame
        Shock.DoShock2();
        Host.Step(180);
        string mix = Describe();
        // The 14 runs are the 8 fleeing plus the 6 in the pen: both groups share HumanExitRunState
        // and only IsPanicking tells them apart. With any other mix the figures would describe a
        // different load.
        if (Count<HumanFindBellState>() != 6 || Count<HumanExitRunState>() != 14 || Panicking() != 6 ||
            Boss.GetComponent<HumanFSM>()!.CurrentState is not HumanResistState || Objects.FindObjectsByType<ShockSpark>().Count != 3)
            throw new InvalidOperationException("the scene did not set up: " + mix);
    }

    public HeadlessHost Host { get; }
    public ArmComponent Arm { get; }
    public Bell Bell { get; }
    public Human Boss { get; }
    public ShockBoss Shock { get; }

    /// <summary>
    /// Reads the live scene on each call and needs Arm and Boss to be set, so the constructor calls
    /// it only after both.
    /// </summary>
    public string Describe() =>
        $"arm {Arm.Length:0.0} units, at the bell {Count<HumanFindBellState>()}, running {Count<HumanExitRunState>()} " +
        $"(panicking {Panicking()}), boss {Boss.GetComponent<HumanFSM>()!.CurrentState?.GetType().Name}, sparks {Objects.FindObjectsByType<ShockSpark>().Count}";

    /// <summary>
    /// Goes by the current state of each state machine; the type test also accepts subclasses of T.
    /// </summary>
    private static int Count<T>() where T : HumanFSMState =>
        Objects.FindObjectsByType<HumanFSM>().Count(f => f.CurrentState is T);

    private static int Panicking() => Objects.FindObjectsByType<HumanExitRunState>().Count(s => s.IsPanicking);

    /// <summary>
    /// Draws the arm out by putting its tip 0.15 ahead of the last body point and stepping the
    /// host, once per pass, swinging between x = -9 and x = 9 while the target row climbs. The loop
    /// ends at 68 units of arm or after 2500 frames, whichever comes first.
    /// </summary>
    private void Grow()
    {
        var tip = Arm.tip!.Transform;
        const float step = 0.15f;
        float row = -11f;
        int direction = 1;
        for (int frame = 0; frame < 2500 && Arm.Length < 68f; frame++)
        {
            Vector3 end = Arm.BodyPoints[^1].Transform.Position;
            Vector3 target = new(direction > 0 ? 9f : -9f, end.Y, row);
            if (MathF.Abs(end.X - target.X) < 0.3f)
            {
                // With end.X = 8.8 and a target of 9 the gap is 0.2, so the row goes from -11 to
                // -8.5, the direction flips and this one frame aims straight along Z. The next
                // frame already heads for x = -9 on the new row.
                row += 2.5f;
                direction = -direction;
                target = new Vector3(end.X, end.Y, row);
            }
            Vector3 to = target - end;
            to.Y = 0f;
            tip.Position = end + Vector3.Normalize(to) * step;
            Host.Step();
        }
    }

    private static Human Human(Vector3 at, float yaw, bool blind = false, float panic = 2f) =>
        Spawn("Humans/Worker", at, yaw, o =>
        {
            var setup = o.GetComponent<HumanSetup>()!;
            setup.blind = blind;
            setup.panicRadius = panic;
        }).GetComponent<Human>()!;

    /// <summary>
    /// Makes the copy under an inactive holder, so that prepare can set its fields before the
    /// object becomes active. Moving it out to the root then brings it to life at the same world
    /// position.
    /// </summary>
    private static SceneObject Spawn(string path, Vector3 at, float yaw = 0f, Action<SceneObject>? prepare = null)
    {
        var template = Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, at, MathX.Euler(0f, yaw, 0f), holder.Transform);
        prepare?.Invoke(obj);
        obj.Transform.SetParent(null, worldPositionStays: true);
        // Only after the copy has left it, or the copy would be destroyed along with its holder.
        Objects.Destroy(holder);
        return obj;
    }

    private static void Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().size = size;
    }

    public void Dispose() => Host.Dispose();
}
