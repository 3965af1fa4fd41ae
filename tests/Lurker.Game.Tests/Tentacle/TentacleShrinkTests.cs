/*
 * Checks the arm's contraction from its start, through the pull of the drawn points into the
 * portal, to the regrowth of the rest shape. The constructor records the hub's events as words and
 * the reported lengths as numbers, so order and direction can be checked afterwards. FullShrink
 * takes the first step of the pull within the call itself, and stepped frames carry on from there.
 * The arm counts as shrinking until regrowth is done, which is what RunUntilFree waits for.
 */
using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The full contraction into the portal, its speed and events, and the regrowth of the rest shape.</summary>
public sealed class TentacleShrinkTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private readonly List<string> _events = new();
    private readonly List<float> _lengths = new();

    public TentacleShrinkTests()
    {
        var hub = _level.Arm.EventHub!;
        hub.OnTentacleStartShrink += (_, human) => _events.Add(human is null ? "shrink" : "shrink with human");
        hub.OnTentacleStartSink += _ => _events.Add("sink");
        hub.OnTentacleStartSwallow += _ => _events.Add("swallow");
        Tentacle.OnChangeLenght += (current, _) => _lengths.Add(current);
    }

    public void Dispose() => _level.Dispose();

    private Tentacle Arm => _level.Arm;

    private void RunUntilFree() => Assert.True(_level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 3000), "the contraction never finished");

    [Fact]
    public void A_full_contraction_pulls_everything_in_and_regrows_the_rest_shape()
    {
        _level.GrowStraight(Vector3.UnitZ, 15);
        // A bend in the body makes the pull follow a corner as well as a straight line.
        _level.GrowStraight(Vector3.UnitX, 10);
        _lengths.Clear();

        Assert.True(Arm.FullShrink(false));
        RunUntilFree();

        Assert.Equal(Arm.RestPointCount, Arm.PointCount);
        Assert.Equal(Arm.PointCount, Arm.tentacleDrawer!.PointCount);
        for (int i = 0; i < Arm.RestPointCount; i++)
        {
            // Regrown points may be slightly off their initial places, but the drawer must match
            // the body exactly.
            Assert.True(Vector3.Distance(Arm.InitialPositions[i], Arm.BodyPoints[i].Transform.Position) < 0.04f, $"rest point {i} at {Arm.BodyPoints[i].Transform.Position}");
            Assert.Equal(Arm.BodyPoints[i].Transform.Position, Arm.tentacleDrawer.Computer.GetPointPosition(i));
        }
        Assert.Equal(0f, Arm.Length);
        Assert.Equal(0f, _lengths[^1]);
        // Regrowth must not show up as gained length: the reports may only fall or stay level
        // until they end at 0.
        for (int i = 1; i < _lengths.Count; i++)
            Assert.True(_lengths[i] <= _lengths[i - 1], "the reported length rose during the pull");
        Assert.Equal(_level.End, _level.Tip.Transform.Position);

        // Free again: the tip is followed as before.
        _level.GrowStraight(Vector3.UnitZ, 3);
        Assert.Equal(Arm.RestPointCount + 3, Arm.PointCount);
    }

    [Fact]
    public void The_events_come_in_order_and_sink_repeats_while_the_first_drawn_point_comes_in()
    {
        _level.GrowStraight(Vector3.UnitZ, 6);
        Arm.FullShrink(false);
        // Checked before any frame is stepped, so the start event has to be raised inside the
        // call.
        Assert.Equal("shrink", _events[0]);
        RunUntilFree();

        int sinks = _events.Count(e => e == "sink");
        Assert.True(sinks >= 2, $"sink raised {sinks} times");
        Assert.Equal(new[] { "shrink" }, _events.Take(1));
        Assert.Equal("swallow", _events[^1]);
        Assert.Single(_events, "swallow");
        Assert.Single(_events, "shrink");
        // Sinking is the last drawn point going in, so nothing but sinks sit between the start and the swallow.
        Assert.All(_events.Skip(1).SkipLast(1), e => Assert.Equal("sink", e));
    }

    [Fact]
    public void A_second_contraction_is_refused_while_one_runs()
    {
        _level.GrowStraight(Vector3.UnitZ, 6);
        Assert.True(Arm.FullShrink(false));
        Assert.False(Arm.FullShrink(false));
        Assert.False(Arm.FullShrink(true));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void The_end_moves_by_frame_time_times_speed_times_the_shrink_factor_over_the_skin_factor(float shrinkMult, float skinMult)
    {
        _level.GrowStraight(Vector3.UnitZ, 30, 0.19f);
        // Despite its name this value works as a speed: the larger it is, the farther the end
        // moves in a frame.
        _level.Settings.onePointContractionTime = 3f; // two steps stay short of the point before
        _level.Settings.tentacleSpeedMultiplier = skinMult;
        Vector3 before = _level.End;
        int count = Arm.PointCount;
        Arm.FullShrink(false);
        Arm.ShrinkTimeMult = shrinkMult; // read from the second step on
        _level.Game.Step();

        float perFrame = _level.Game.Host.FixedDeltaTime * _level.Settings.onePointContractionTime;
        // The first term is the step taken inside FullShrink, before the shrink factor was set;
        // the second is the stepped frame. With a frame time of 0.02 a frame gives 0.06, so
        // factors 0.5 and 1 move the end 0.06 + 0.03 = 0.09, short of the 0.19 between points.
        float expected = perFrame / skinMult + perFrame * shrinkMult / skinMult;
        Assert.Equal(count, Arm.PointCount);
        Assert.Equal(expected, Vector3.Distance(before, _level.End), 4);
    }

    [Fact]
    public void Regrowth_ignores_the_shrink_factor_and_the_skin()
    {
        int Regrow(float shrinkMult, float skinMult)
        {
            Arm.FullShrink(false);
            _level.Settings.tentacleSpeedMultiplier = skinMult;
            // One point left marks the end of the pull, so the frames counted from here belong to
            // regrowth alone.
            Assert.True(_level.Game.Host.RunUntil(() => Arm.PointCount == 1, 3000));
            int frames = 0;
            while (Tentacle.IsShrinking)
            {
                Arm.ShrinkTimeMult = shrinkMult;
                _level.Game.Step();
                frames++;
            }
            return frames;
        }
        int plain = Regrow(1f, 1f);
        int slowed = Regrow(0.25f, 3f);
        // If both factors applied, the second run would be twelve times slower (0.25 / 3). One
        // frame either way is allowed for rounding.
        Assert.InRange(slowed, plain - 1, plain + 1);
    }

    [Fact]
    public void A_zero_shrink_factor_holds_the_pull_without_ending_it()
    {
        _level.GrowStraight(Vector3.UnitZ, 10);
        Arm.FullShrink(false);
        Arm.ShrinkTimeMult = 0f;
        // Read after the call, because the first step has already moved the end by then.
        Vector3 end = _level.End;
        _level.Game.Step(30);
        Assert.True(Tentacle.IsShrinking);
        Assert.Equal(end, _level.End);
    }

    [Fact]
    public void A_stopped_contraction_leaves_the_body_where_it_was_and_growth_resumes_from_there()
    {
        _level.GrowStraight(Vector3.UnitZ, 20);
        Arm.FullShrink(false);
        _level.Game.Step(8);
        Arm.StopShrink();
        int count = Arm.PointCount;
        float length = Arm.Length;
        Assert.False(Tentacle.IsShrinking);
        // The body must be caught partway, with some drawn points gone and some left, or stopping
        // would show nothing.
        Assert.True(count > Arm.RestPointCount && count < Arm.RestPointCount + 20);

        _level.Game.Step(10);
        Assert.Equal(count, Arm.PointCount);
        Assert.Equal(length, Arm.Length);
        _level.GrowStraight(Vector3.UnitZ, 2);
        Assert.Equal(count + 2, Arm.PointCount);
    }

    [Fact]
    public void A_one_point_body_pulls_in_only_when_forced_and_then_regrows()
    {
        Arm.FullShrink(false);
        Assert.True(_level.Game.Host.RunUntil(() => Arm.PointCount == 1, 3000));
        // Stopping at this moment, before regrowth, is how the test gets a body of a single point.
        Arm.StopShrink();

        Assert.False(Arm.FullShrink(false));
        // Forcing starts a contraction with nothing left to pull in, which brings the rest shape
        // back.
        Assert.True(Arm.FullShrink(true));
        RunUntilFree();
        Assert.Equal(Arm.RestPointCount, Arm.PointCount);
    }
}
