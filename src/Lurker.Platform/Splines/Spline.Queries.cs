using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

// Evaluation, lengths, projection and travel. An empty spline evaluates to zero and a one-point
// spline to its point; both have length 0.
public sealed partial class Spline
{
    private const int ProjectSamplesPerSegment = 4;
    private const int ProjectRefineSteps = 30;
    private static readonly double GoldenRatio = (Math.Sqrt(5.0) - 1.0) / 2.0;

    public Vector3 Evaluate(double t)
    {
        if (_count < 2)
            return _count == 1 ? _points[0].Position : Vector3.Zero;
        EnsureSegments();
        Locate(t, out int s, out float u);
        return SegmentPosition(s, u);
    }

    /// <summary>Unit direction of the curve at t; zero when it has none (fewer than two distinct points).</summary>
    public Vector3 EvaluateTangent(double t)
    {
        if (_count < 2)
            return Vector3.Zero;
        EnsureSegments();
        Locate(t, out int s, out float u);
        Vector3 d = SegmentDerivative(s, u);
        if (d.LengthSquared() < 1e-12f)
            d = _points[s + 1].Position - _points[s].Position;
        return MathX.Normalized(d);
    }

    /// <summary>Point size interpolated along the segment containing t.</summary>
    public float EvaluateSize(double t)
    {
        if (_count < 2)
            return _count == 1 ? _points[0].Size : 0f;
        Locate(t, out int s, out float u);
        return _points[s].Size + (_points[s + 1].Size - _points[s].Size) * u;
    }

    public Color EvaluateColor(double t)
    {
        if (_count < 2)
            return _count == 1 ? _points[0].Color : Color.Clear;
        Locate(t, out int s, out float u);
        return Color.LerpUnclamped(_points[s].Color, _points[s + 1].Color, u);
    }

    /// <summary>Arc length from the start of the spline to t.</summary>
    public double GetDistance(double t)
    {
        if (_count < 2)
            return 0.0;
        EnsureSegments();
        Locate(t, out int s, out float u);
        return _cumulative[s] + SegmentDistance(s, u);
    }

    /// <summary>Arc length between two t values (always positive; the order does not matter).</summary>
    public double CalculateLength(double from = 0.0, double to = 1.0) =>
        Math.Abs(GetDistance(to) - GetDistance(from));

    /// <summary>The t at an arc distance from the start, clamped to the ends.</summary>
    public double GetTAtDistance(double distance)
    {
        int segments = SegmentCount;
        if (segments == 0)
            return 0.0;
        EnsureSegments();
        double total = _cumulative[segments];
        if (distance <= 0.0)
            return 0.0;
        if (distance >= total)
            return 1.0;

        // Last segment whose start is at or before the distance; zero-length segments are skipped.
        int lo = 0;
        int hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_cumulative[mid] <= distance)
                lo = mid;
            else
                hi = mid - 1;
        }
        float u = SegmentUAtDistance(lo, (float)(distance - _cumulative[lo]));
        return (lo + u) / segments;
    }

    /// <summary>
    /// The t reached by moving <paramref name="distance"/> along the curve from <paramref name="fromT"/>
    /// (negative moves towards the start); clamped to the ends.
    /// </summary>
    public double Travel(double fromT, double distance)
    {
        if (SegmentCount == 0)
            return Math.Clamp(fromT, 0.0, 1.0);
        return GetTAtDistance(GetDistance(fromT) + distance);
    }

    /// <summary>The t of the curve point nearest to <paramref name="point"/>.</summary>
    public double Project(Vector3 point)
    {
        int segments = SegmentCount;
        if (segments == 0)
            return 0.0;
        EnsureSegments();

        // Coarse pass over samples, then a golden-section search around the best one.
        int samples = segments * ProjectSamplesPerSegment;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= samples; i++)
        {
            int s = Math.Min(i / ProjectSamplesPerSegment, segments - 1);
            float u = (float)(i - s * ProjectSamplesPerSegment) / ProjectSamplesPerSegment;
            float d = Vector3.DistanceSquared(SegmentPosition(s, u), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        double a = Math.Max(0.0, (best - 1.0) / samples);
        double b = Math.Min(1.0, (best + 1.0) / samples);
        double x1 = b - GoldenRatio * (b - a);
        double x2 = a + GoldenRatio * (b - a);
        double f1 = DistanceSquared(Evaluate(x1), point);
        double f2 = DistanceSquared(Evaluate(x2), point);
        for (int i = 0; i < ProjectRefineSteps; i++)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = b - GoldenRatio * (b - a);
                f1 = DistanceSquared(Evaluate(x1), point);
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = a + GoldenRatio * (b - a);
                f2 = DistanceSquared(Evaluate(x2), point);
            }
        }
        return 0.5 * (a + b);
    }

    // In double: from a few units away the float square of the distance is too flat to find the minimum.
    private static double DistanceSquared(Vector3 a, Vector3 b)
    {
        double x = (double)a.X - b.X;
        double y = (double)a.Y - b.Y;
        double z = (double)a.Z - b.Z;
        return x * x + y * y + z * z;
    }
}
