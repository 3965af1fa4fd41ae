using Lurker.Platform.Core;

namespace Lurker.Platform.Splines;

/// <summary>
/// A position on a spline that moves at <see cref="Speed"/> units per second of arc length. It remembers
/// its distance from the first point rather than its t, so points added at the far end leave it where
/// it is. The scene's SplineFollower drives one of these.
/// </summary>
public sealed class SplineCursor
{
    private Spline _spline;
    private double _distance;
    private int _direction = 1;

    public SplineCursor(Spline spline)
    {
        _spline = spline ?? throw new ArgumentNullException(nameof(spline));
    }

    public Spline Spline
    {
        get => _spline;
        set => _spline = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Units per second along the curve; negative runs towards the first point.</summary>
    public float Speed { get; set; }

    public SplineWrapMode WrapMode { get; set; } = SplineWrapMode.Clamp;

    /// <summary>+1 or -1: flips each time ping-pong turns round.</summary>
    public int Direction => _direction;

    /// <summary>Distance from the first point, kept within the current length.</summary>
    public double Distance
    {
        get => Math.Clamp(_distance, 0.0, _spline.Length);
        set => _distance = Math.Clamp(value, 0.0, _spline.Length);
    }

    public double T
    {
        get => _spline.GetTAtDistance(Distance);
        set => _distance = _spline.GetDistance(value);
    }

    /// <summary>Moves by Speed × dt (wrapping as <see cref="WrapMode"/> says) and returns where it is.</summary>
    public SplineSample Advance(float deltaTime)
    {
        double length = _spline.Length;
        double step = (double)Speed * deltaTime * _direction;
        double d = Math.Clamp(_distance, 0.0, length) + step;
        if (length <= 0.0)
        {
            d = 0.0;
        }
        else
        {
            switch (WrapMode)
            {
                case SplineWrapMode.Clamp:
                    d = Math.Clamp(d, 0.0, length);
                    break;
                case SplineWrapMode.Loop:
                    d %= length;
                    if (d < 0.0)
                        d += length;
                    break;
                case SplineWrapMode.PingPong:
                    d = Bounce(d, length);
                    break;
            }
        }
        _distance = d;
        return Sample();
    }

    /// <summary>Where the cursor is now, facing the way it moves.</summary>
    public SplineSample Sample()
    {
        double distance = Distance;
        double t = _spline.GetTAtDistance(distance);
        float heading = Speed < 0f ? -_direction : _direction;
        return new SplineSample(t, distance, _spline.Evaluate(t), _spline.EvaluateTangent(t) * heading);
    }

    // Folds an overshoot back inside [0, length]; an odd number of ends crossed turns the cursor round.
    private double Bounce(double d, double length)
    {
        int ends = d > length ? (int)Math.Floor(d / length) : d < 0.0 ? (int)Math.Floor(-d / length) + 1 : 0;
        if ((ends & 1) == 1)
            _direction = -_direction;
        double period = 2.0 * length;
        double folded = d % period;
        if (folded < 0.0)
            folded += period;
        return folded > length ? period - folded : folded;
    }
}
