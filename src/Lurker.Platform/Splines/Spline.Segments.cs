using System.Numerics;

namespace Lurker.Platform.Splines;

// Per-segment cubics and arc-length tables, rebuilt lazily from the first stale segment.
public sealed partial class Spline
{
    // Length-table entries per segment; each covers half the segment by 3-point Gauss-Legendre.
    internal const int LengthSteps = 2;

    private static readonly float GaussOffset = 0.5f * MathF.Sqrt(0.6f);
    private const float GaussOuterWeight = 5f / 18f;
    private const float GaussInnerWeight = 8f / 18f;

    // a, b, c, d of a·u³ + b·u² + c·u + d for each segment, u in [0, 1].
    private Vector3[] _coefficients = Array.Empty<Vector3>();
    // Length from the segment start to the end of each step.
    private float[] _stepLengths = Array.Empty<float>();
    // Length from the spline start to each segment start; one entry more than segments.
    private double[] _cumulative = new double[1];
    private int _validSegments;

    /// <summary>Total arc length.</summary>
    public double Length
    {
        get
        {
            EnsureSegments();
            return _cumulative[SegmentCount];
        }
    }

    private void ReserveSegments(int segments)
    {
        if (_coefficients.Length >= segments * 4)
            return;
        Array.Resize(ref _coefficients, segments * 4);
        Array.Resize(ref _stepLengths, segments * LengthSteps);
        Array.Resize(ref _cumulative, segments + 1);
    }

    internal void EnsureSegments()
    {
        int segments = SegmentCount;
        if (_validSegments >= segments)
            return;
        if (_coefficients.Length < segments * 4)
        {
            int capacity = Math.Max(segments, _coefficients.Length / 2);
            Array.Resize(ref _coefficients, capacity * 4);
            Array.Resize(ref _stepLengths, capacity * LengthSteps);
            Array.Resize(ref _cumulative, capacity + 1);
        }
        for (int s = _validSegments; s < segments; s++)
        {
            BuildSegment(s);
            _cumulative[s + 1] = _cumulative[s] + _stepLengths[s * LengthSteps + LengthSteps - 1];
        }
        _validSegments = segments;
    }

    private void BuildSegment(int s)
    {
        Vector3 p1 = _points[s].Position;
        Vector3 p2 = _points[s + 1].Position;
        Vector3 p0 = s > 0 ? _points[s - 1].Position : 2f * p1 - p2;
        Vector3 p3 = s + 2 < _count ? _points[s + 2].Position : 2f * p2 - p1;

        // Centripetal knots (alpha 0.5) turned into Hermite tangents, so the segment is a plain cubic.
        float t01 = Knot(p0, p1);
        float t12 = Knot(p1, p2);
        float t23 = Knot(p2, p3);
        Vector3 m1 = p2 - p1 + t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12));
        Vector3 m2 = p2 - p1 + t12 * ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23));

        int c = s * 4;
        _coefficients[c] = 2f * (p1 - p2) + m1 + m2;
        _coefficients[c + 1] = -3f * (p1 - p2) - 2f * m1 - m2;
        _coefficients[c + 2] = m1;
        _coefficients[c + 3] = p1;

        float length = 0f;
        int l = s * LengthSteps;
        for (int k = 0; k < LengthSteps; k++)
        {
            length += StepIntegral(c, (float)k / LengthSteps, (float)(k + 1) / LengthSteps);
            _stepLengths[l + k] = length;
        }
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-6f);

    internal Vector3 SegmentPosition(int s, float u)
    {
        int c = s * 4;
        return ((_coefficients[c] * u + _coefficients[c + 1]) * u + _coefficients[c + 2]) * u + _coefficients[c + 3];
    }

    internal Vector3 SegmentDerivative(int s, float u) => Derivative(s * 4, u);

    private Vector3 Derivative(int c, float u) =>
        (3f * _coefficients[c] * u + 2f * _coefficients[c + 1]) * u + _coefficients[c + 2];

    private float StepIntegral(int c, float from, float to)
    {
        float half = 0.5f * (to - from);
        float mid = from + half;
        float offset = GaussOffset * 2f * half;
        return half * 2f * (
            GaussOuterWeight * Derivative(c, mid - offset).Length() +
            GaussInnerWeight * Derivative(c, mid).Length() +
            GaussOuterWeight * Derivative(c, mid + offset).Length());
    }

    /// <summary>Arc length from the start of segment s to its parameter u.</summary>
    internal float SegmentDistance(int s, float u)
    {
        if (u <= 0f)
            return 0f;
        if (u >= 1f)
            return _stepLengths[s * LengthSteps + LengthSteps - 1];
        float x = u * LengthSteps;
        int k = Math.Min((int)x, LengthSteps - 1);
        float before = k > 0 ? _stepLengths[s * LengthSteps + k - 1] : 0f;
        // Tubes at one or two samples per segment land on step boundaries, which the table holds.
        if (x == k)
            return before;
        return before + StepIntegral(s * 4, (float)k / LengthSteps, u);
    }

    /// <summary>Distance from the spline start to the start of segment s.</summary>
    internal double SegmentStartDistance(int s) => _cumulative[s];

    /// <summary>Segment parameter u at a distance from the segment start.</summary>
    private float SegmentUAtDistance(int s, float distance)
    {
        int l = s * LengthSteps;
        float total = _stepLengths[l + LengthSteps - 1];
        if (distance <= 0f || total <= 0f)
            return 0f;
        if (distance >= total)
            return 1f;
        int k = 0;
        while (k < LengthSteps - 1 && _stepLengths[l + k] < distance)
            k++;
        float before = k > 0 ? _stepLengths[l + k - 1] : 0f;
        float stepLength = _stepLengths[l + k] - before;
        float lo = (float)k / LengthSteps;
        float hi = (float)(k + 1) / LengthSteps;
        float u = stepLength > 0f ? lo + (distance - before) / stepLength * (hi - lo) : lo;

        // The linear guess is close; Newton on the exact step integral finishes it.
        int c = s * 4;
        for (int i = 0; i < 4; i++)
        {
            float error = before + StepIntegral(c, lo, u) - distance;
            float speed = Derivative(c, u).Length();
            if (speed < 1e-8f)
                break;
            float next = Math.Clamp(u - error / speed, lo, hi);
            if (MathF.Abs(next - u) < 1e-7f)
            {
                u = next;
                break;
            }
            u = next;
        }
        return u;
    }

    /// <summary>Splits a global t into a segment and its local parameter.</summary>
    internal void Locate(double t, out int segment, out float u)
    {
        int segments = SegmentCount;
        double x = Math.Clamp(t, 0.0, 1.0) * segments;
        segment = Math.Min((int)x, segments - 1);
        u = (float)(x - segment);
    }
}
