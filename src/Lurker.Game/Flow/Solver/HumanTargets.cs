using Lurker.Game.Humans;

namespace Lurker.Game.Flow.Solver;

/// <summary>How the bots read a human as a target: the stealth bot and the player model judge alike.</summary>
internal static class HumanTargets
{
    public static bool IsCandidate(Human human) => human.Setup is { isCatchable: true } && !human.IsCatched && !human.IsTwining;

    /// <summary>Alarmed and on the way out: the one to catch first.</summary>
    public static bool Running(Human human) =>
        human.GetComponent<HumanFSM>()?.CurrentState is HumanExitRunState or HumanScaredState;

    /// <summary>Turned to a scream or walking to a bell, eyes open: it looks about.</summary>
    public static bool Looking(Human human) => human.GetComponent<HumanFSM>()?.CurrentState is HumanNoiseState or HumanFindBellState;
}
