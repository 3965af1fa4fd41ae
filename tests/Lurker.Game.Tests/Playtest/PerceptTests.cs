using Lurker.Game.Flow.Playtest;

namespace Lurker.Game.Tests.Playtest;

/// <summary>What the player believes lags what happens by a reaction time, and is what it saw then.</summary>
public sealed class PerceptTests
{
    private const float Reaction = 0.25f;

    /// <summary>Watches a thing whose value over time is given, a frame at a time; returns when belief changed and to what.</summary>
    private static List<(double Time, int Value)> Watch(Func<double, int> thing, double until)
    {
        var percept = new Percept<int>(thing(0));
        var changes = new List<(double, int)>();
        for (double t = 0; t <= until; t += 1 / 60.0)
        {
            percept.Observe(thing(t), t, () => Reaction);
            if (percept.JustChanged)
                changes.Add((t, percept.Value));
        }
        return changes;
    }

    [Fact]
    public void A_change_is_believed_a_reaction_time_after_it_shows_and_not_before()
    {
        var changes = Watch(t => t >= 1.0 ? 1 : 0, 3.0);
        var only = Assert.Single(changes);
        Assert.Equal(1, only.Value);
        Assert.InRange(only.Time, 1.0 + Reaction, 1.0 + Reaction + 1 / 30.0);
    }

    [Fact]
    public void A_blip_shorter_than_a_reaction_is_still_acted_on_and_then_undone_a_reaction_later()
    {
        // On for a tenth of a second: the player reacts to what it saw, late, then notices it is gone.
        var changes = Watch(t => t >= 1.0 && t < 1.1 ? 1 : 0, 3.0);
        Assert.Equal(new[] { 1, 0 }, changes.Select(c => c.Value));
        Assert.InRange(changes[0].Time, 1.0 + Reaction, 1.0 + Reaction + 1 / 30.0);
        Assert.InRange(changes[1].Time, changes[0].Time + Reaction, changes[0].Time + Reaction + 1 / 30.0);
    }

    [Fact]
    public void Several_changes_within_one_reaction_are_taken_one_at_a_time()
    {
        var changes = Watch(t => t < 1.0 ? 0 : t < 1.1 ? 1 : 2, 3.0);
        Assert.Equal(new[] { 1, 2 }, changes.Select(c => c.Value));
    }
}
