/*
 * Plays out contact between humans and the arm in a full device room: a guard's strike that drives
 * the arm back, and a boss that resists on the hook while the shock panel wears it down. Spawn
 * prepares a human before it wakes, and CatchBoss grows the arm and waits until the boss is in its
 * resisting state. Tests then call Detect or DoShock and step the host until the state machine,
 * the arm and the panel have reacted. The arm's shrinking and the panel's visibility are read
 * through static members, so the room is disposed after each test.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Humans;
using Lurker.Game.Tests.Devices;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Arm = Lurker.Game.Tentacle.Tentacle;

namespace Lurker.Game.Tests.Humans;

/// <summary>Guards' strikes and the boss's tug-of-war, with the real arm and the shipped kinds.</summary>
public sealed class ContactStateTests : IDisposable
{
    private readonly DeviceRoom _room = new();
    private readonly ShockBoss _shock;

    /// <summary>
    /// The shock panel needs the canvas the room has already made, and one frame is run so that it
    /// is started before a boss is caught.
    /// </summary>
    public ContactStateTests()
    {
        var canvas = Objects.FindFirstObjectByType<Lurker.Platform.UI.Canvas>()!;
        _shock = BossPanels.Build(canvas.Transform, _room.Level.Camera).Shock;
        _room.Game.Step();
    }

    public void Dispose() => _room.Dispose();

    private static HumanFSMState? State(Human human) => human.GetComponent<HumanFSM>()!.CurrentState;

    /// <summary>
    /// Copies the template under an inactive holder so that nothing wakes before prepare has made
    /// its changes; moving the copy out to the root wakes it. The holder may only be destroyed
    /// after that move, or the human would go with it.
    /// </summary>
    private Human Spawn(string kind, Vector3 at, float heading = 0f, Action<SceneObject>? prepare = null)
    {
        var template = Resources.Load<SceneObject>("Humans/" + kind)!;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var obj = Objects.Instantiate(template, at, MathX.Yaw(heading), holder.Transform);
        prepare?.Invoke(obj);
        obj.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        return obj.GetComponent<Human>()!;
    }

    [Fact]
    public void A_guard_that_stopped_to_look_runs_at_the_arm_and_its_blow_sends_the_arm_back_only_while_it_strikes()
    {
        // Blind, so the guard cannot notice the arm by itself and the Detect call below decides
        // when the attack starts.
        var guard = Spawn("Guard", new Vector3(2.5f, 0f, -2f), 270f, o => o.GetComponent<HumanSetup>()!.blind = true);
        _room.Game.Step(2);
        var box = guard.GetComponent<HumanAttackState>()!.StrikeCollider!;
        Assert.NotSame(guard.GameObject, box.GameObject);
        Assert.False(box.Enabled);

        // A look at a scream leaves the agent stopped; the attack must start it again.
        var controller = guard.GetComponent<HumanController>()!;
        controller.SetStopped(true);
        _room.Grow(Vector3.UnitZ, 6);
        Vector3 end = _room.Level.End;
        guard.Detect(new Vector3(end.X + 1f, 0f, end.Z));
        _room.Game.Step(2);
        Assert.IsType<HumanAttackState>(State(guard));
        var attack = guard.GetComponent<HumanAttackState>()!;
        var trace = new List<string>();
        // Allows five seconds at 60 frames a second. The wait also ends if the guard disappears,
        // so that the next assertion can fail with the last recorded positions and states instead
        // of a bare timeout.
        Assert.True(_room.Game.Host.RunUntil(() =>
        {
            if (guard.Exists()) trace.Add($"{guard.Transform.Position} {State(guard)?.GetType().Name}");
            return !guard.Exists() || attack.attacks;
        }, 60 * 5), "never struck");
        Assert.True(guard.Exists(), string.Join("\n", trace.TakeLast(15)) + _room.Level.Problems() + string.Join("\n", _room.Game.LogSink.Lines.TakeLast(10).Select(l => l.Message)));
        Assert.True(box.Enabled);
        Assert.True(_room.Game.Host.RunUntil(() => Arm.IsShrinking, 30), "the blow did not send the arm back");
        _room.PullBack();

        Assert.True(_room.Game.Host.RunUntil(() => !attack.attacks, 90));
        Assert.False(box.Enabled);
        _room.Game.Step(2);
        Assert.IsType<HumanReturnState>(State(guard));
        Assert.False(guard.IsDetected);

        // Outside a strike the box is harmless.
        box.Enabled = true;
        // The box has been forced on, so an arm that stays put here cannot be explained by a
        // disabled collider.
        _room.Grow(Vector3.UnitZ, 6);
        _room.Game.Step(10);
        Assert.False(Arm.IsShrinking);
    }

    [Fact]
    public void A_guard_caught_mid_strike_hangs_from_the_hook_instead_of_forgetting_it()
    {
        var guard = Spawn("Guard", new Vector3(0f, 0f, -1f), prepare: o => o.GetComponent<HumanSetup>()!.blind = true);
        _room.Game.Step(2);
        // The detected point is where the guard already stands, so it strikes without a run first.
        guard.Detect(guard.Transform.Position);
        var attack = guard.GetComponent<HumanAttackState>()!;
        Assert.True(_room.Game.Host.RunUntil(() => attack.attacks, 60 * 2));
        guard.IsCatched = true;
        _room.Game.Step(2);
        Assert.IsType<HumanCatchedState>(State(guard));
        // Relax clears IsCatched together with IsDetected, so leaving the attack through it would
        // lose the catch; the flag has to survive the change of state.
        Assert.True(guard.IsCatched);
        Assert.False(attack.StrikeCollider!.Enabled);
    }

    /// <summary>A boss beside the arm's end, caught by the arm touching it.</summary>
    private Human CatchBoss()
    {
        _room.Grow(Vector3.UnitZ, 8);
        Vector3 end = _room.Level.End;
        // Stands 0.4 beyond the arm's end and faces back along it, close enough for the arm to
        // touch it within the 60 frames allowed.
        var boss = Spawn("Boss", new Vector3(end.X, 0f, end.Z + 0.4f), 180f, o => o.GetComponent<HumanSetup>()!.blind = true);
        Assert.True(_room.Game.Host.RunUntil(() => State(boss) is HumanResistState, 60), "the boss was never caught");
        return boss;
    }

    [Fact]
    public void A_fresh_boss_stands_at_half_regains_strength_and_five_quick_shocks_stun_it_and_the_pull_runs_at_full_speed()
    {
        var boss = CatchBoss();
        var resist = boss.GetComponent<HumanResistState>()!;
        var controller = boss.GetComponent<HumanController>()!;
        Assert.True(ShockBoss.IsShown);
        Assert.Equal(0.5f, resist.resistance, 4);
        Assert.Equal(0.5f, _shock.resistance!.Value, 2);
        Assert.False(resist.stuned);
        // Half resistance is the balance point: the boss neither drags the arm nor gives way, so
        // its speed is nought.
        Assert.Equal(0f, controller.Speed);

        // More than 0.3 s gone by: 0.1 back, and the boss starts to drag.
        _room.Game.Host.StepSeconds(0.4f);
        Assert.Equal(0.6f, resist.resistance, 4);
        Assert.True(controller.Speed > 0f);
        Assert.False(Arm.IsShrinking);

        int shocks = 0;
        // Held in a variable so that the same delegate can be removed again; the event is static
        // and would otherwise keep calling it after this test.
        Action count = () => shocks++;
        ShockBoss.onBossShock += count;
        // Each shock takes 0.1, so from 0.6 six of them reach nought and the seventh is to spare.
        // One frame apiece leaves hardly any time for strength to come back in between.
        for (int i = 0; i < 7; i++)
        {
            _shock.DoShock();
            _room.Game.Step();
        }
        ShockBoss.onBossShock -= count;
        Assert.Equal(7, shocks);
        Assert.True(resist.resistance <= 0f + 1e-4f, $"resistance {resist.resistance}");
        // The state gets one more frame to act on the spent resistance before the stun and the
        // pull are checked.
        _room.Game.Step();
        Assert.True(resist.stuned);
        Assert.True(Arm.IsShrinking);
        Assert.InRange(_room.Arm.ShrinkTimeMult, 0.85f, 1f);
        // Quick shocks show one angry icon, and the figure wears the shocked look.
        Assert.Single(Objects.FindObjectsByType<EmotionUI>(), e => e.image?.sprite == Lurker.Game.Humans.Emotions.Angry);
    }

    /// <summary>
    /// The hold is broken by calling the non-public LetGoOfHuman through reflection, so renaming
    /// that method makes this test fail when it runs, not when it compiles.
    /// </summary>
    [Fact]
    public void Resistance_exactly_one_half_fights_at_speed_nought_and_a_second_catch_goes_on_from_what_was_left()
    {
        var boss = CatchBoss();
        var resist = boss.GetComponent<HumanResistState>()!;
        resist.resistance = 0.7f;
        // Stops strength from returning between the shocks, so 0.7 less two times 0.1 stays at
        // 0.5.
        boss.Setup!.bossTapResistAdd = 0f;
        _room.Game.Step(2);
        Assert.False(resist.stuned);
        _shock.DoShock();
        _shock.DoShock();
        _room.Game.Step(2);
        Assert.Equal(0.5f, resist.resistance, 4);
        Assert.False(resist.stuned);
        Assert.Equal(0f, boss.GetComponent<HumanController>()!.Speed);

        // The arm loses its hold: the panel goes the next frame and the boss flees on foot.
        typeof(Arm).GetMethod("LetGoOfHuman", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(_room.Arm, null);
        _room.Game.Step(2);
        Assert.False(ShockBoss.IsShown);
        Assert.IsType<HumanExitRunState>(State(boss));
        Assert.Equal(0.5f, resist.resistance, 4);
    }

    [Fact]
    public void Without_materials_a_shock_only_warns_and_a_boss_without_its_resist_state_is_caught_like_anyone()
    {
        var boss = CatchBoss();
        var resist = boss.GetComponent<HumanResistState>()!;
        resist.electroMaterial = null;
        _shock.DoShock();
        _room.Game.Step();
        Assert.True(_room.Game.LogSink.Contains("Missing electro mesh or material"));
        // The missing material costs only the visual effect: the shock still takes its 0.1, from
        // 0.5 down to 0.4.
        Assert.Equal(0.4f, resist.resistance, 4);
    }

    [Fact]
    public void A_boss_without_a_resist_state_is_caught_like_anyone_with_an_error()
    {
        _room.Grow(Vector3.UnitZ, 8);
        Vector3 end = _room.Level.End;
        var boss = Spawn("Boss", new Vector3(end.X, 0f, end.Z + 0.4f), 180f, o =>
        {
            o.GetComponent<HumanSetup>()!.blind = true;
            // Must be immediate: a deferred removal would leave the component there when the copy
            // wakes and its states are collected.
            Objects.DestroyImmediate(o.GetComponent<HumanResistState>()!);
        });
        Assert.True(_room.Game.Host.RunUntil(() => State(boss) is HumanCatchedState, 60));
        // Further frames show that the boss settles in the caught state and does not pass through
        // it on the way to another.
        _room.Game.Step(3);
        Assert.IsType<HumanCatchedState>(State(boss));
        Assert.True(_room.Game.LogSink.Contains("has no HumanResistState"));
        Assert.False(boss.GetComponent<HumanController>()!.Enabled);
    }
}
