/*
 * Checks the MathX helpers at the points where vector and angle code tends to break: wrap-around
 * at 360 degrees, zero-length input, zero time and overshoot.
 */
using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Tests.Core;

public sealed class MathXTests
{
    [Theory]
    [InlineData(350f, 10f, 30f, 10f)]   // the short way across 0
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 20f, 30f, 20f)]     // arrives when closer than the step
    public void Move_towards_angle_takes_the_shorter_way(float from, float to, float step, float expected)
    {
        // Both sides are normalized because 370 and 10 are the same direction. From 350 to 10 the
        // short way is 20 degrees, less than the step of 30, so it lands on 10.
        Assert.Equal(MathX.NormalizeAngle(expected), MathX.NormalizeAngle(MathX.MoveTowardsAngle(from, to, step)), 3);
    }

    [Fact]
    public void Zero_vectors_are_harmless()
    {
        // A length of 1e-6 already counts as zero, which avoids blowing noise up to a unit vector.
        Assert.Equal(Vector3.Zero, MathX.Normalized(new Vector3(1e-6f, 0, 0)));
        Assert.Equal(0f, MathX.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
        Assert.Equal(Vector3.Zero, MathX.RotateHorizontalTowards(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void Smooth_damp_with_no_smoothing_lands_and_with_no_time_stays()
    {
        var velocity = Vector3.Zero;
        Assert.Equal(new Vector3(5, 0, 0), MathX.SmoothDamp(Vector3.Zero, new Vector3(5, 0, 0), ref velocity, 0f, 0.016f));
        Assert.Equal(Vector3.Zero, MathX.SmoothDamp(Vector3.Zero, new Vector3(5, 0, 0), ref velocity, 0.3f, 0f));
        var p = Vector3.Zero;
        // The velocity carries over between calls through ref. 300 frames are 5 s, 25 times the
        // smoothing time, so the point should have settled.
        for (int i = 0; i < 300; i++)
            p = MathX.SmoothDamp(p, new Vector3(5, 0, 0), ref velocity, 0.2f, 1f / 60f);
        Assert.True(Vector3.Distance(p, new Vector3(5, 0, 0)) < 1e-3f);
    }

    [Fact]
    public void Euler_round_trips_in_the_game_order()
    {
        // All three angles are non-zero, so composing and extracting in different axis orders
        // would show.
        var q = MathX.Euler(30f, 120f, 10f);
        var e = MathX.ToEuler(q);
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(120f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
    }

    [Fact]
    public void Move_towards_arrives_exactly()
    {
        // A step of 2 over a distance of 1 must stop at the target.
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 2f));
        Assert.Equal(new Vector3(0.5f, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(1, 0, 0), 0.5f));
    }
}
