namespace Lurker.Game.Flow.Playtest;

/// <summary>The simulated player's own dice: the same seed draws the same reactions and misses.</summary>
public sealed class PersonRandom(int seed)
{
    private readonly Random _random = new(seed);

    public float Uniform(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A draw from the normal distribution (Box–Muller).</summary>
    public float Normal(float mean, float deviation)
    {
        double u1 = 1.0 - _random.NextDouble();
        double u2 = _random.NextDouble();
        return mean + deviation * (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    /// <summary>How long one reaction takes under the given limits.</summary>
    public float Reaction(HumanLimits limits, bool choice = false)
    {
        float mean = choice ? limits.ChoiceReactionSeconds : limits.ReactionSeconds;
        return MathF.Max(limits.FastestReactionSeconds, Normal(mean, limits.ReactionSpreadSeconds));
    }
}
