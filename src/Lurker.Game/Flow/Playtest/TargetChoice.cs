using System.Numerics;
using Lurker.Game.Humans;
using static Lurker.Game.Flow.Solver.HumanTargets;
using Lurker.Platform.Navigation;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// Which human a player goes for, as the stealth bot chooses: someone running for the exit first, else the
/// one with the shortest way along the floor, putting off anyone looking round for a noise. It reads only
/// what the screen shows: where people stand and what their faces and icons say.
/// </summary>
internal sealed class TargetChoice
{
    /// <summary>Metres a human looking round counts as further away than it is.</summary>
    private const float LookingDetour = 30f;

    private readonly List<Human> _humans = new();
    private readonly NavPath _probe = new();

    /// <summary>How many catchable humans there were to choose from at the last <see cref="Choose"/>.</summary>
    public int Candidates { get; private set; }

    /// <summary>Whether someone was running for the exit at the last <see cref="Choose"/>.</summary>
    public bool AnyRunning { get; private set; }

    public Human? Choose(Vector3 end)
    {
        _humans.Clear();
        _humans.AddRange(Objects.FindObjectsByType<Human>());
        Candidates = 0;
        AnyRunning = false;
        foreach (var human in _humans)
        {
            if (!IsCandidate(human))
                continue;
            Candidates++;
            AnyRunning |= Running(human);
        }
        Human? best = null;
        float bestLength = float.MaxValue;
        foreach (var human in _humans)
        {
            if (!IsCandidate(human) || (AnyRunning && !Running(human)))
                continue;
            Vector3 at = human.Transform.Position;
            float length = Navigation.CalculatePath(new Vector3(end.X, at.Y, end.Z), at, _probe) && _probe.CornerCount >= 2
                ? _probe.Length
                : Vector3.Distance(end, at) * 3f;
            if (!AnyRunning && Looking(human))
                length += LookingDetour;
            if (length < bestLength)
            {
                bestLength = length;
                best = human;
            }
        }
        return best;
    }
}
