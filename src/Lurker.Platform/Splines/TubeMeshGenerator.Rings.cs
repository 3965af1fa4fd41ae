using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

// Per-ring sampling: centres, directions, transported frames and radii.
public sealed partial class TubeMeshGenerator
{
    private void SampleRings(Spline spline, int segments, int rings)
    {
        ReadOnlySpan<SplinePoint> points = spline.Points;
        int samples = _samplesPerSegment;
        for (int i = 0; i < rings; i++)
        {
            int s = Math.Min(i / samples, segments - 1);
            float u = (float)(i - s * samples) / samples;
            _centers[i] = spline.SegmentPosition(s, u);
            _tangents[i] = spline.SegmentDerivative(s, u);
            _distances[i] = (float)(spline.SegmentStartDistance(s) + spline.SegmentDistance(s, u));
            _radii[i] = points[s].Size + (points[s + 1].Size - points[s].Size) * u;
            _colors[i] = Color.LerpUnclamped(points[s].Color, points[s + 1].Color, u);
        }

        // A ring where the curve stands still (doubled points) borrows its neighbour's direction.
        int firstMoving = -1;
        for (int i = 0; i < rings; i++)
        {
            float lengthSquared = _tangents[i].LengthSquared();
            if (lengthSquared > 1e-12f)
            {
                _tangents[i] /= MathF.Sqrt(lengthSquared);
                if (firstMoving < 0)
                    firstMoving = i;
            }
            else
            {
                _tangents[i] = Vector3.Zero;
            }
        }
        if (firstMoving < 0)
        {
            _tangents[0] = Vector3.UnitZ;
            firstMoving = 0;
        }
        for (int i = 0; i < firstMoving; i++)
            _tangents[i] = _tangents[firstMoving];
        for (int i = firstMoving + 1; i < rings; i++)
        {
            if (_tangents[i] == Vector3.Zero)
                _tangents[i] = _tangents[i - 1];
        }
    }

    // Double reflection: reflect the frame across the bisector plane of each step, then align the
    // tangent; this follows the curve with the least rotation about it.
    private void TransportFrames(int rings)
    {
        Vector3 t = _tangents[0];
        Vector3 reference = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 r = Vector3.Normalize(Vector3.Cross(reference, t));
        Vector3 c = _centers[0];
        _normals[0] = r;
        // The frame is carried in locals: reading back what was just stored costs more than the maths.
        for (int i = 1; i < rings; i++)
        {
            Vector3 nextC = _centers[i];
            Vector3 nextT = _tangents[i];
            Vector3 v1 = nextC - c;
            float c1 = Vector3.Dot(v1, v1);
            Vector3 rL = r;
            Vector3 tL = t;
            if (c1 > 1e-14f)
            {
                float k1 = 2f / c1;
                rL -= k1 * Vector3.Dot(v1, r) * v1;
                tL -= k1 * Vector3.Dot(v1, t) * v1;
            }
            Vector3 v2 = nextT - tL;
            float c2 = Vector3.Dot(v2, v2);
            if (c2 > 1e-14f)
                rL -= 2f / c2 * Vector3.Dot(v2, rL) * v2;
            // Keep it exactly perpendicular and unit so rounding cannot build up over 1,000 rings.
            rL -= Vector3.Dot(rL, nextT) * nextT;
            float lengthSquared = rL.LengthSquared();
            if (lengthSquared > 1e-12f)
                r = rL * (1f / MathF.Sqrt(lengthSquared));
            _normals[i] = r;
            c = nextC;
            t = nextT;
        }
    }

    private void ComputeRadii(int rings)
    {
        float total = _distances[rings - 1];
        Func<float, float>? taper = Taper;
        for (int i = 0; i < rings; i++)
        {
            float radius = Radius * _radii[i];
            if (taper is not null)
            {
                float fraction = total > 0f ? _distances[i] / total : (float)i / (rings - 1);
                radius *= taper(fraction);
            }
            _radii[i] = radius;
        }
    }

    private float RadiusSlope(int i, int rings)
    {
        int a = Math.Max(i - 1, 0);
        int b = Math.Min(i + 1, rings - 1);
        float run = _distances[b] - _distances[a];
        return run > 1e-6f ? (_radii[b] - _radii[a]) / run : 0f;
    }
}
