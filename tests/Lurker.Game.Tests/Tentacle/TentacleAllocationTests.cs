using System.Numerics;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Growing, taking back and pulling in allocate nothing once the arm has been that long before.</summary>
[Collection(Measured.Name)]
public sealed class TentacleAllocationTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    private void Wiggle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if ((i & 1) == 0)
                _level.TipTo(_level.End + new Vector3(0.05f, 0f, 0.12f));
            else
                _level.TipTo(_level.End + Vector3.Normalize(_level.Arm.BodyPoints[^2].Transform.Position - _level.End) * 0.15f);
        }
    }

    [Fact]
    public void A_new_arm_makes_its_spare_points_while_the_level_settles_and_grows_from_them_without_making_any()
    {
        var arm = _level.Arm;
        _level.Game.Step(30);
        int longest = (int)MathF.Ceiling(_level.Settings.maxLenght / _level.Settings.minDistanceToMove);
        Assert.True(arm.SparePointCount >= longest, $"{arm.SparePointCount} spare points for an arm of up to {longest}");

        int made = arm.SparePointCount + arm.PointCount;
        _level.GrowStraight(new Vector3(0.2f, 0f, 1f), 55);

        Assert.True(arm.PointCount >= arm.RestPointCount + 50, $"the arm has {arm.PointCount} points");
        // Every new point came out of the spares: none was made during play.
        Assert.Equal(made, arm.SparePointCount + arm.PointCount);
        Assert.Equal(arm.PointCount, _level.Root.GetComponentsInChildren<TentacleTrigger>().Count(t => t.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_new_arms_first_growth_to_lengths_it_never_had_allocates_almost_nothing()
    {
        // The curve, its colours, the tube and the collider lists are sized at load for the longest body the
        // tuning allows (unsized, this growth took about 370 KB). What is left is the physics library's own
        // shape list on the arm's body doubling, about 2 KB to 128 points.
        _level.Game.Step(30);
        int start = _level.Arm.PointCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        _level.GrowStraight(new Vector3(0.2f, 0f, 1f), 120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(_level.Arm.PointCount >= start + 100, $"the arm has {_level.Arm.PointCount} points");
        Assert.True(allocated <= 4096, $"{allocated} bytes growing from {start} to {_level.Arm.PointCount} points");
    }

    [Fact]
    public void Frames_of_growth_and_retreat_allocate_nothing()
    {
        _level.GrowStraight(Vector3.UnitZ, 40);
        Wiggle(40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Wiggle(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{allocated} bytes in 60 frames");
        Assert.InRange(_level.Arm.PointCount, _level.Arm.RestPointCount + 39, _level.Arm.RestPointCount + 41);
    }

    [Fact]
    public void Frames_of_a_contraction_allocate_nothing()
    {
        // The same stretch of pull a few times first, so every buffer on the way has reached its size.
        int full = _level.Arm.RestPointCount + 60;
        for (int round = 0; round < 4; round++)
        {
            while (_level.Arm.PointCount < full)
                _level.TipTo(_level.End + Vector3.UnitZ * 0.15f);
            _level.Game.Step(40); // the crawl loop pauses here, not inside the measured frames
            Assert.True(_level.Arm.FullShrink(false));
            _level.Game.Step(round < 3 ? 40 : 2);
            _level.Arm.StopShrink();
            if (round == 3)
                _level.Arm.FullShrink(false);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        _level.Game.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Tentacle.IsShrinking);
        Assert.True(allocated == 0, $"{allocated} bytes in 30 frames");
    }
}
