/*
 * Checks the reach gauge and the pull-back button, built together on a canvas over a live arm. The
 * gauge is read while the arm is stretched past its limit and again after the pull that follows.
 * The button is clicked on a drawn-out arm and once more during the pull. One frame is stepped
 * after building, before a test reads or clicks anything.
 */
using System.Numerics;
using Lurker.Game.Tentacle.Tutorial;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The reach gauge and the pull-back button over the shipped arm.</summary>
public sealed class TentacleHudTests : IDisposable
{
    private readonly ArmLevel _level = new();
    private readonly ShrinkButton _shrink;
    private readonly TentacleLenghtDisplay _gauge;

    public TentacleHudTests()
    {
        var canvas = UIFactory.CreateCanvas("Gameplay Canvas");
        (_shrink, _gauge) = TentacleHud.Build(canvas.Transform);
        _level.Game.Step();
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_gauge_reads_one_at_rest_dips_just_below_zero_at_over_stretch_and_comes_back_to_one()
    {
        Assert.Equal(1f, _gauge.Progress);
        _level.Settings.maxLenght = 2f;
        // The dip lasts one raise: the pull that over-stretching starts takes length back in the same frame.
        float lowest = 1f;
        float lowestFill = 1f;
        // Handlers run in the order they were added, so this one comes after those added while the
        // gauge was being built.
        Tentacle.OnChangeLenght += (_, _) =>
        {
            lowest = MathF.Min(lowest, _gauge.Progress);
            lowestFill = MathF.Min(lowestFill, _gauge.image!.fillAmount);
        };
        for (int i = 0; i < 40 && !Tentacle.IsShrinking; i++)
            _level.GrowStraight(Vector3.UnitZ, 1);
        Assert.True(Tentacle.IsShrinking, "the arm never over-stretched");
        Assert.InRange(lowest, -0.1f, -0.0001f);
        // Progress may drop below zero, but the drawn fill stops at 0.
        Assert.Equal(0f, lowestFill);

        Assert.True(_level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 900));
        Assert.Equal(1f, _gauge.Progress, 3);
        Assert.Equal(1f, _gauge.image!.fillAmount, 3);
    }

    [Fact]
    public void The_pull_back_button_pulls_a_drawn_out_arm_in_and_does_nothing_during_a_pull()
    {
        _level.GrowStraight(Vector3.UnitZ, 12);
        _shrink.button!.Click();
        Assert.True(Tentacle.IsShrinking);
        // A few frames let the pull get under way, so the second click lands in the middle of it.
        _level.Game.Step(3);
        int during = _level.Arm.PointCount;
        _shrink.button.Click(); // refused: the pull goes on from where it is
        _level.Game.Step();
        Assert.True(_level.Arm.PointCount <= during);
        Assert.True(_level.Game.Host.RunUntil(() => !Tentacle.IsShrinking, 900));
        Assert.Equal(_level.Arm.RestPointCount, _level.Arm.PointCount);
    }
}
