/*
 * Checks how a spline cursor turns speed and elapsed time into a distance along a spline, and how
 * each wrap mode treats the ends. The cases run on a straight spline along x, so the sampled
 * distance, the x position and the x part of the forward vector can be checked against plain
 * numbers. Further cases grow the spline under a live cursor and advance along a spline with no
 * points.
 */
using System.Numerics;
using Lurker.Platform.Splines;

namespace Lurker.Platform.Tests.Splines;

public class SplineCursorTests
{
    // A straight spline 10 long along +x, so distances read straight off the x coordinate.
    private static Spline Line() => new([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(5, 0, 0)), new SplinePoint(new Vector3(10, 0, 0))]);

    /// <summary>
    /// Each row lists the state after successive one-second steps. In the last row the cursor goes
    /// from 6 to 31; a ping-pong round trip is 20 long, which leaves 11, one unit back from the far
    /// end, so it reads 9 and faces -1.
    /// </summary>
    [Theory]
    [InlineData(SplineWrapMode.Clamp, 0.0, 4f, new[] { 4.0, 8.0, 10.0, 10.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(SplineWrapMode.Loop, 0.0, 4f, new[] { 4.0, 8.0, 2.0, 6.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(SplineWrapMode.PingPong, 0.0, 4f, new[] { 4.0, 8.0, 8.0, 4.0, 0.0, 4.0 }, new[] { 1, 1, -1, -1, -1, 1 })]
    [InlineData(SplineWrapMode.Clamp, 6.0, -4f, new[] { 2.0, 0.0, 0.0 }, new[] { -1, -1, -1 })]
    [InlineData(SplineWrapMode.Loop, 6.0, -4f, new[] { 2.0, 8.0 }, new[] { -1, -1 })]
    [InlineData(SplineWrapMode.PingPong, 6.0, -4f, new[] { 2.0, 2.0, 6.0 }, new[] { -1, 1, 1 })]
    [InlineData(SplineWrapMode.PingPong, 6.0, 25f, new[] { 9.0 }, new[] { -1 })]
    public void AdvanceMovesAndWraps(SplineWrapMode mode, double start, float speed, double[] distances, int[] facing)
    {
        var cursor = new SplineCursor(Line()) { Speed = speed, WrapMode = mode, Distance = start };
        for (int i = 0; i < distances.Length; i++)
        {
            SplineSample sample = cursor.Advance(1f);
            Assert.Equal(distances[i], sample.Distance, 4);
            Assert.Equal((float)distances[i], sample.Position.X, 3);
            Assert.Equal(facing[i], sample.Forward.X, 4);
        }
    }

    [Fact]
    public void RotationFacesTheWayOfTravel()
    {
        var cursor = new SplineCursor(Line()) { Speed = 1f };
        // Turning +Z by the sampled rotation must give the travel direction, so +Z is the axis
        // that counts as forward.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, cursor.Advance(0.5f).Rotation);
        SplineTests.AssertClose(Vector3.UnitX, forward);
    }

    [Fact]
    public void GrowingTheTipLeavesTheCursorInPlace()
    {
        var spline = Line();
        var cursor = new SplineCursor(spline) { Speed = 1f, Distance = 3 };
        // The cursor holds a distance, not a fraction: 3 of 10 becomes 3 of 20, yet the position
        // stays at x = 3.
        spline.Add(new Vector3(15, 0, 0));
        spline.Add(new Vector3(20, 0, 0));
        Assert.Equal(3f, cursor.Sample().Position.X, 3);
        Assert.Equal(4.0, cursor.Advance(1f).Distance, 4);
    }

    [Fact]
    public void EmptySplineKeepsTheCursorAtZero()
    {
        var cursor = new SplineCursor(new Spline()) { Speed = 3f, WrapMode = SplineWrapMode.Loop };
        SplineSample sample = cursor.Advance(1f);
        Assert.Equal(0.0, sample.Distance);
        Assert.Equal(Vector3.Zero, sample.Position);
    }
}
