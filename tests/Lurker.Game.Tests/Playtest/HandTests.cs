/*
 * Checks the simulated hand by sampling its position over time and measuring speed, landing point
 * and rest. MoveTowards plans a move from a given time and returns where it will land, after which
 * PositionAt, VelocityAt and RestsAt describe the motion, and Stop cuts it short. Chance comes
 * from a seeded PersonRandom, so the statistical tests give the same figures on each run. Expected
 * values are taken mostly from the shared Limits.
 */
using System.Numerics;
using Lurker.Game.Flow.Playtest;

namespace Lurker.Game.Tests.Playtest;

/// <summary>The simulated hand moves as a person's does: a bell of speed under the limit, a miss that grows with the move, no instant stop.</summary>
public sealed class HandTests
{
    private static readonly HumanLimits Limits = HumanLimits.Person;

    /// <summary>Speeds over a move, sampled at a fine step from its start to past its end.</summary>
    private static List<float> Speeds(Hand hand, double from, double to, double step = 0.001)
    {
        // Each entry is the distance covered in one step divided by the step. At the default step,
        // entry i covers about the millisecond that begins i ms after the start.
        var speeds = new List<float>();
        Vector2 last = hand.PositionAt(from);
        for (double t = from + step; t <= to; t += step)
        {
            Vector2 at = hand.PositionAt(t);
            speeds.Add(Vector2.Distance(at, last) / (float)step);
            last = at;
        }
        return speeds;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(120f)]
    [InlineData(600f)]
    [InlineData(2500f)]
    public void A_move_of_any_length_rises_to_one_peak_under_the_speed_limit_and_falls_to_rest(float length)
    {
        var hand = new Hand(Limits, new PersonRandom(3), Vector2.Zero);
        Vector2 landing = hand.MoveTowards(new Vector2(length, 0f), 0.0);
        // Sampling runs 0.05 s past the rest time, so the last entry should be exactly zero.
        var speeds = Speeds(hand, 0.0, hand.RestsAt + 0.05);

        Assert.True(speeds.Max() <= Limits.MaxPointerSpeed * 1.001f, $"peak {speeds.Max():0} px/s");
        Assert.True(speeds[0] < speeds.Max() * 0.05f && speeds[^1] == 0f, "a move starts and ends at rest");
        // One peak: speeds rise to it and then only fall.
        // (Positions are floats: a few thousandths of the peak are rounding, not a second bump.)
        int peak = speeds.IndexOf(speeds.Max());
        float rounding = speeds.Max() * 2e-3f;
        for (int i = 1; i <= peak; i++)
            Assert.True(speeds[i] >= speeds[i - 1] - rounding, $"speed fell before the peak at {i} ms");
        for (int i = peak + 1; i < speeds.Count; i++)
            Assert.True(speeds[i] <= speeds[i - 1] + rounding, $"speed rose after the peak at {i} ms");
        // The index of the peak is in milliseconds and the move began at zero, so this is the
        // peak's share of the duration: 0.5 is halfway.
        Assert.InRange(peak / (double)(hand.RestsAt * 1000.0), 0.4, 0.6);
        Assert.Equal(landing, hand.PositionAt(hand.RestsAt + 1.0));
        // Even the 10 px move may not take less than the shortest move time.
        Assert.True(hand.RestsAt >= Limits.ShortestMoveSeconds - 1e-6);
    }

    [Fact]
    public void A_long_move_goes_as_fast_as_the_limit_allows_and_no_faster()
    {
        var hand = new Hand(Limits, new PersonRandom(5), Vector2.Zero);
        hand.MoveTowards(new Vector2(1500f, 0f), 0.0);
        float peak = Speeds(hand, 0.0, hand.RestsAt).Max();
        Assert.InRange(peak, Limits.MaxPointerSpeed * 0.97f, Limits.MaxPointerSpeed * 1.001f);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(400f)]
    [InlineData(1200f)]
    public void The_miss_spreads_with_the_length_of_the_move(float length)
    {
        // One source serves all the hands. Seeding it anew inside the loop would repeat a single
        // miss 4000 times and measure no spread.
        var random = new PersonRandom(11);
        double sum = 0;
        const int moves = 4000;
        for (int i = 0; i < moves; i++)
        {
            var hand = new Hand(Limits, random, Vector2.Zero);
            Vector2 landing = hand.MoveTowards(new Vector2(length, 0f), 0.0);
            sum += Vector2.DistanceSquared(landing, new Vector2(length, 0f));
        }
        double rms = Math.Sqrt(sum / moves);
        // The expected miss is a share of the length plus a fixed number of pixels, so it does not
        // shrink to nothing on short moves.
        double expected = Limits.EndPointSpreadShare * length + Limits.EndPointSpreadPixels;
        Assert.InRange(rms, expected * 0.93, expected * 1.07);
    }

    [Fact]
    public void A_hand_told_to_stop_carries_on_slowing_and_comes_to_rest_after_the_stop_time()
    {
        var hand = new Hand(Limits, new PersonRandom(7), Vector2.Zero);
        hand.MoveTowards(new Vector2(800f, 0f), 0.0);
        // The peak lies near the middle of a move, so the stop comes while the hand is fast.
        double mid = hand.RestsAt / 2;
        Vector2 at = hand.PositionAt(mid);
        float speed = hand.VelocityAt(mid).Length();
        hand.Stop(mid);
        // Asking again while it slows does not start the slowing over.
        hand.Stop(mid + Limits.StopSeconds / 2);

        var speeds = Speeds(hand, mid, mid + Limits.StopSeconds + 0.05);
        for (int i = 1; i < speeds.Count; i++)
            Assert.True(speeds[i] <= speeds[i - 1] + 1e-2f, "a stopping hand never speeds up");
        // Slowing evenly to rest covers half of speed times stop time: from 1000 px/s over 0.2 s
        // that is 100 px. The bounds of 0.4 and 0.6 leave room for another slowing curve.
        float carried = Vector2.Distance(at, hand.PositionAt(mid + 1.0));
        // It goes on for a while, and then stays put.
        Assert.InRange(carried, speed * Limits.StopSeconds * 0.4f, speed * Limits.StopSeconds * 0.6f);
        // Had the second Stop begun the slowing again, the hand would still be moving here, half a
        // stop time longer.
        Assert.False(hand.IsMoving(mid + Limits.StopSeconds + 1e-3));
        Assert.True(speeds[0] > speed * 0.9f, "the stop does not take away the speed at once");
    }

    [Fact]
    public void The_same_seed_draws_the_same_misses_and_another_seed_others()
    {
        static List<Vector2> Landings(int seed)
        {
            var hand = new Hand(Limits, new PersonRandom(seed), Vector2.Zero);
            // One hand makes all twenty moves, one a second, so each landing uses the next draws
            // of the seed's sequence.
            return Enumerable.Range(1, 20).Select(i => hand.MoveTowards(new Vector2(30f * i, 10f * i), i)).ToList();
        }
        Assert.Equal(Landings(42), Landings(42));
        Assert.NotEqual(Landings(42), Landings(43));
    }

    [Theory]
    [InlineData(false, 0.25f)]
    [InlineData(true, 0.40f)]
    public void Reactions_scatter_round_their_mean_and_are_never_instant(bool choice, float mean)
    {
        var random = new PersonRandom(9);
        var draws = Enumerable.Range(0, 5000).Select(_ => random.Reaction(Limits, choice)).ToList();
        double average = draws.Average();
        // The standard deviation: the root of the mean squared distance from the average.
        double spread = Math.Sqrt(draws.Average(d => (d - average) * (d - average)));
        Assert.InRange(average, mean - 0.005, mean + 0.005);
        Assert.InRange(spread, Limits.ReactionSpreadSeconds * 0.9, Limits.ReactionSpreadSeconds * 1.1);
        // The average could hide a single draw that is too quick, so the smallest is held to the
        // limit as well.
        Assert.True(draws.Min() >= Limits.FastestReactionSeconds);
    }
}
