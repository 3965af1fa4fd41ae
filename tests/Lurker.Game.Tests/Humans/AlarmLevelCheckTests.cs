/*
 * Checks that HumanLevelCheck reports humans that could not play their part in an alarm or a boss
 * fight. Each case spawns one kind of human, spoils one thing about it and hangs it under a bare
 * Level object, on which the check is run directly. The shipped kinds must come through without a
 * problem, which shows that a reported problem stems from the damage.
 */
using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Humans;

public sealed class AlarmLevelCheckTests : IDisposable
{
    private readonly HumanScene _scene = new();

    /// <summary>
    /// Navigation is built before a human is spawned, as part of the room the tests share.
    /// </summary>
    public AlarmLevelCheckTests() => _scene.BuildNavigation();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds a level by hand with the humans as children of its object, then returns the list that
    /// the check filled.
    /// </summary>
    private List<string> Check(params Human[] humans)
    {
        var holder = new SceneObject("Level");
        var level = holder.AddComponent<Level>();
        // The level asks for one human eaten, and the cases pass in at least one, so the goal
        // itself is within reach.
        level.eatReqired = 1;
        foreach (var human in humans)
            human.Transform.SetParent(holder.Transform);
        var problems = new List<string>();
        HumanLevelCheck.Check(level, holder, problems);
        return problems;
    }

    /// <summary>
    /// Each row names the kind to spawn, the damage to do and a piece of the expected message. The
    /// damage names must match the switch in the test below, which has no default: a misspelt one
    /// would leave the human whole.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { "Worker", "no-fright", "has no HumanScaredState" },
        { "Worker", "no-flight", "has no HumanExitRunState" },
        { "Worker", "panic-0", "panicRadius is 0" },
        { "Guard", "no-strike-box", "can attack but has no strike box" },
        { "Boss", "no-resist", "is a boss without HumanResistState" },
        { "Boss", "uncatchable", "is a boss that cannot be caught" },
        { "Boss", "remove-0", "bossTapResistRemove is 0" },
        // 0.1 back every 0.02 s is 5 a second: five shocks of 0.1 a second only hold it even.
        { "Boss", "regain-too-fast", "cannot beat" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_human_unfit_for_the_alarm_or_the_fight_is_reported_by_name(string kind, string fault, string expected)
    {
        var human = _scene.Spawn(kind, new Vector3(1f, 0f, 1f), prepare: o =>
        {
            var setup = o.GetComponent<HumanSetup>()!;
            switch (fault)
            {
                // DestroyImmediate is needed because the check runs without a frame in between, so
                // the component must be gone at once.
                case "no-fright": Objects.DestroyImmediate(o.GetComponent<HumanScaredState>()!); break;
                case "no-flight": Objects.DestroyImmediate(o.GetComponent<HumanExitRunState>()!); break;
                case "panic-0": setup.panicRadius = 0f; break;
                // The strike box may be inactive, so the search has to include inactive children.
                // Its whole object is removed.
                case "no-strike-box": Objects.DestroyImmediate(o.GetComponentInChildren<StrikeBox>(includeInactive: true)!.GameObject); break;
                case "no-resist": Objects.DestroyImmediate(o.GetComponent<HumanResistState>()!); break;
                case "uncatchable": setup.isCatchable = false; break;
                case "remove-0": setup.bossTapResistRemove = 0f; break;
                // Only the delay is changed; the amount regained each time stays as shipped.
                case "regain-too-fast": setup.bossTapDelay = 0.02f; break;
            }
        });
        var problems = Check(human);
        // One fault must give exactly one problem, so a knock-on message about the same human also
        // fails the test.
        var problem = Assert.Single(problems);
        Assert.Contains(expected, problem);
        // The message must name the human, or a designer could not tell which one in the level to
        // mend.
        Assert.Contains(human.Name, problem);
    }

    [Theory]
    [InlineData("Worker")]
    [InlineData("Guard")]
    [InlineData("CameraMan")]
    [InlineData("Boss")]
    public void The_shipped_kinds_pass(string kind) => Assert.Empty(Check(_scene.Spawn(kind, new Vector3(1f, 0f, 1f))));

    [Fact]
    public void Two_bosses_in_one_level_are_reported()
    {
        // Both bosses are sound by themselves, so the complaint can only come from counting them
        // across the level.
        var problems = Check(_scene.Spawn("Boss", new Vector3(1f, 0f, 1f)), _scene.Spawn("Boss", new Vector3(-2f, 0f, 1f)));
        Assert.Contains(problems, p => p.Contains("2 bosses"));
    }
}
