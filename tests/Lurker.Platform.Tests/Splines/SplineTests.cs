/*
 * Checks the spline itself: evaluation, arc length, the mapping between distance and t,
 * projection, and edits. Here t runs from 0 to 1 and is shared evenly between segments whatever
 * their length, while distances are measured along the curve. Expected values come from shapes
 * simple enough to work out by hand, from a dense polyline, or from a second spline built afresh
 * out of the same points. The wobbly test curve and the vector comparison are shared with the
 * other spline tests.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Splines;

namespace Lurker.Platform.Tests.Splines;

public class SplineTests
{
    private static SplinePoint P(float x, float y, float z) => new(new Vector3(x, y, z));

    // A wobbly 3D curve with uneven spacing, the shape an arm actually takes.
    internal static SplinePoint[] Wobbly(int count)
    {
        var points = new SplinePoint[count];
        // The fixed seed gives the same points on each run. x grows by 0.2 to 1.5 a step, so no
        // two points coincide, and a shorter curve is a prefix of a longer one.
        var random = new Random(7);
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            x += 0.2f + 1.3f * (float)random.NextDouble();
            points[i] = new SplinePoint(new Vector3(x, MathF.Sin(i * 0.7f) * 2f, MathF.Cos(i * 0.4f) * 3f), 1f + i * 0.1f);
        }
        return points;
    }

    /// <summary>
    /// Adds up straight chords between evenly spaced t values, which uses Evaluate alone and so
    /// gives a check independent of the spline's own length code. Chords cut corners, so the sum
    /// falls slightly short; the step count must be high enough to hide that within the compared
    /// decimals.
    /// </summary>
    private static double PolylineLength(Spline spline, double from, double to, int steps)
    {
        double length = 0;
        Vector3 previous = spline.Evaluate(from);
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = spline.Evaluate(from + (to - from) * i / steps);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    /// <summary>
    /// The two points differ by (3, 4, 0), a 3-4-5 triangle: the length is 5, the direction is
    /// (0.6, 0.8, 0), and the half between t = 0.25 and t = 0.75 measures 2.5.
    /// </summary>
    [Fact]
    public void StraightTwoPointSplineIsTheSegment()
    {
        var spline = new Spline([P(1, 2, 3), P(4, 6, 3)]);

        Assert.Equal(5.0, spline.Length, 5);
        Assert.Equal(5.0, spline.CalculateLength(), 5);
        Assert.Equal(2.5, spline.CalculateLength(0.25, 0.75), 5);
        AssertClose(new Vector3(2.5f, 4f, 3f), spline.Evaluate(0.5));
        AssertClose(new Vector3(0.6f, 0.8f, 0f), spline.EvaluateTangent(0.3));
        Assert.Equal(0.5, spline.GetTAtDistance(2.5), 5);
    }

    [Fact]
    public void CurvePassesThroughEveryControlPoint()
    {
        var points = Wobbly(12);
        var spline = new Spline(points);
        for (int i = 0; i < points.Length; i++)
            AssertClose(points[i].Position, spline.Evaluate((double)i / (points.Length - 1)));
    }

    [Fact]
    public void LengthMatchesADensePolyline()
    {
        var spline = new Spline(Wobbly(20));
        Assert.Equal(PolylineLength(spline, 0, 1, 200_000), spline.Length, 3);
        Assert.Equal(PolylineLength(spline, 0.13, 0.71, 100_000), spline.CalculateLength(0.13, 0.71), 3);
        // Swapping the bounds gives the same positive length, not a negative one.
        Assert.Equal(spline.CalculateLength(0.13, 0.71), spline.CalculateLength(0.71, 0.13), 9);
    }

    // Every edit is followed by a query, so the incremental tail rebuild is what gets compared with a
    // spline built from scratch out of the same points.
    [Fact]
    public void IncrementalEditsKeepLengthsEqualToAFullRebuild()
    {
        var points = Wobbly(40);
        var spline = new Spline();
        var reference = new List<SplinePoint>();

        // Compares at 21 values of t as well as in total, so a wrong length in the middle shows up
        // even when the ends agree.
        void Check()
        {
            var fresh = new Spline(reference.ToArray());
            Assert.Equal(fresh.Length, spline.Length, 6);
            for (int i = 0; i <= 20; i++)
            {
                double t = i / 20.0;
                Assert.Equal(fresh.GetDistance(t), spline.GetDistance(t), 6);
                AssertClose(fresh.Evaluate(t), spline.Evaluate(t));
            }
        }

        for (int i = 0; i < points.Length; i++)
        {
            // Setting the point at index Count appends it.
            spline.SetPoint(spline.Count, points[i]);
            reference.Add(points[i]);
            Check();
            // The tip moves after every third point and is dropped after every seventh. At i = 20
            // both happen in turn. Five removals leave 35 of the 40 points for the edits below.
            if (i % 3 == 2)
            {
                var moved = points[i].Position + new Vector3(0.3f, -0.5f, 0.2f);
                spline.SetPointPosition(spline.Count - 1, moved);
                reference[^1] = reference[^1] with { Position = moved };
                Check();
            }
            if (i % 7 == 6)
            {
                spline.RemoveLast();
                reference.RemoveAt(reference.Count - 1);
                Check();
            }
        }

        // From here the edits hit the middle of the spline, so everything after the changed point
        // has to be worked out again, not just the tip.
        spline.RemoveAt(10);
        reference.RemoveAt(10);
        Check();
        spline.SetPoint(4, P(0, 10, 0));
        reference[4] = P(0, 10, 0);
        Check();
        // Replacing the whole list with a shorter one must leave nothing behind from the 34 points
        // before it.
        spline.SetPoints(points.AsSpan(0, 5));
        reference.Clear();
        reference.AddRange(points.AsSpan(0, 5).ToArray());
        Check();
    }

    [Fact]
    public void EmptySplineIsZeroEverywhere()
    {
        var spline = new Spline();
        Assert.Equal(0, spline.Count);
        Assert.Equal(0.0, spline.Length);
        Assert.Equal(Vector3.Zero, spline.Evaluate(0.5));
        Assert.Equal(Vector3.Zero, spline.EvaluateTangent(0.5));
        Assert.Equal(0.0, spline.Project(new Vector3(3, 4, 5)));
        Assert.Equal(0.0, spline.GetTAtDistance(2));
        // With no length to travel, Travel hands back the t it was given instead of moving to an
        // end.
        Assert.Equal(0.4, spline.Travel(0.4, 2));
        Assert.Throws<InvalidOperationException>(() => spline.RemoveLast());
    }

    /// <summary>
    /// One point makes no segment, so there is a position and a size at any t, but no length and no
    /// direction: the tangent is zero, not NaN.
    /// </summary>
    [Fact]
    public void OnePointSplineSitsOnItsPoint()
    {
        var spline = new Spline();
        spline.Add(new SplinePoint(new Vector3(1, 2, 3), 2f, Color.Red));
        Assert.Equal(0.0, spline.Length);
        Assert.Equal(new Vector3(1, 2, 3), spline.Evaluate(0));
        Assert.Equal(new Vector3(1, 2, 3), spline.Evaluate(1));
        Assert.Equal(Vector3.Zero, spline.EvaluateTangent(0.5));
        Assert.Equal(2f, spline.EvaluateSize(0.7));
        Assert.Equal(0.0, spline.GetDistance(1));
    }

    [Fact]
    public void ClearThenRegrowStartsAfresh()
    {
        var spline = new Spline(Wobbly(10));
        // Reading the length makes the spline work out its lengths first, so Clear has computed
        // state to drop and not just points.
        _ = spline.Length;
        spline.Clear();
        Assert.Equal(0.0, spline.Length);
        spline.Add(new Vector3(0, 0, 0));
        spline.Add(new Vector3(0, 0, 2));
        Assert.Equal(2.0, spline.Length, 5);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(3.7)]
    [InlineData(11.25)]
    public void DistanceAndTRoundTrip(double distance)
    {
        var spline = new Spline(Wobbly(15));
        double t = spline.GetTAtDistance(distance);
        // A distance goes to t and back again. This holds only for distances within the curve's
        // length, as t cannot go past 1.
        Assert.Equal(distance, spline.GetDistance(t), 4);
    }

    [Fact]
    public void TravelMovesBothWaysAndStopsAtTheEnds()
    {
        var spline = new Spline(Wobbly(15));
        double start = 0.4;
        double ahead = spline.Travel(start, 2.0);
        Assert.True(ahead > start);
        // The t step itself depends on the local spacing, so the distance covered is what gets
        // checked, not the difference in t.
        Assert.Equal(2.0, spline.CalculateLength(start, ahead), 4);
        double behind = spline.Travel(start, -1.5);
        Assert.True(behind < start);
        Assert.Equal(1.5, spline.CalculateLength(behind, start), 4);
        // A distance far past either end lands exactly on 1 or 0, so callers can compare with the
        // ends directly.
        Assert.Equal(1.0, spline.Travel(start, 1e6));
        Assert.Equal(0.0, spline.Travel(start, -1e6));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.37)]
    [InlineData(0.5)]
    [InlineData(0.93)]
    public void ProjectFindsTheNearestT(double t)
    {
        var spline = new Spline(Wobbly(15));
        Vector3 tangent = spline.EvaluateTangent(t);
        // The offset is at right angles to the tangent, so the nearest point on the curve stays at
        // t. It has to be small next to the curve's bends, or another stretch could be nearer. The
        // cross product would vanish for a vertical tangent.
        Vector3 side = Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY));
        Vector3 query = spline.Evaluate(t) + side * 0.05f;

        Assert.Equal(t, spline.Project(query), 3);
    }

    [Fact]
    public void ProjectBeyondTheEndsGivesTheEnds()
    {
        var spline = new Spline([P(0, 0, 0), P(0, 0, 1), P(0, 0, 2)]);
        Assert.Equal(0.0, spline.Project(new Vector3(0, 0, -5)), 5);
        Assert.Equal(1.0, spline.Project(new Vector3(0.5f, 0, 7)), 5);
        Assert.Equal(0.25, spline.Project(new Vector3(3, 0, 0.5f)), 4);
    }

    // Doubled points (a finger that paused) must not turn the curve into NaNs.
    [Fact]
    public void DoubledPointsStayFinite()
    {
        // Four segments share t, and the two between the doubled points have no length. They cover
        // t from 0.25 to 0.75, where a division by segment length would give NaN.
        var spline = new Spline([P(0, 0, 0), P(1, 0, 0), P(1, 0, 0), P(1, 0, 0), P(2, 1, 0)]);
        for (int i = 0; i <= 40; i++)
        {
            Vector3 p = spline.Evaluate(i / 40.0);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            Assert.True(float.IsFinite(spline.EvaluateTangent(i / 40.0).X));
        }
        Assert.True(double.IsFinite(spline.Length));
        Assert.Equal(1.0 + Math.Sqrt(2), spline.Length, 1);
        // The distance up to the doubled points is about 1 and they add nothing, so 1.2 falls in
        // the last segment, which starts at t = 0.75.
        double t = spline.GetTAtDistance(1.2);
        Assert.True(t > 0.75 && t < 1.0);
    }

    [Fact]
    public void SizesAndColoursInterpolateAlongSegments()
    {
        var spline = new Spline([
            new SplinePoint(Vector3.Zero, 1f, Color.Black),
            new SplinePoint(Vector3.UnitX, 3f, Color.White),
        ]);
        Assert.Equal(2f, spline.EvaluateSize(0.5), 5);
        Assert.Equal(0.25f, spline.EvaluateColor(0.25).R, 5);
        Assert.Equal(1f, new SplinePoint(Vector3.Zero).Size);
        Assert.Equal(Color.White, new SplinePoint(Vector3.Zero).Color);
    }

    [Fact]
    public void BadIndicesThrowAndEditsRaiseTheVersion()
    {
        var spline = new Spline([P(0, 0, 0), P(1, 0, 0)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.GetPoint(2));
        // With two points, index 2 would append and index 3 would leave a gap, so 3 is the first
        // index refused. SetPointPosition cannot append and so refuses 2 already.
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.SetPoint(3, P(0, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.SetPointPosition(2, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.RemoveAt(-1));

        int version = spline.Version;
        spline.SetPointPosition(1, new Vector3(2, 0, 0));
        Assert.True(spline.Version > version);
        Assert.Equal(new Vector3(2, 0, 0), spline.GetPointPosition(1));
    }

    /// <summary>
    /// Compares by distance, not per component. A NaN in either vector makes the comparison false,
    /// so it fails the test as well.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
