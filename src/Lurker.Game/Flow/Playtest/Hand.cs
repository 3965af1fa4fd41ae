using System.Numerics;

namespace Lurker.Game.Flow.Playtest;

/// <summary>
/// A person's pointer hand in window pixels (top left origin) over time. An aimed move follows the
/// minimum-jerk curve, whose speed rises and falls in a bell, takes long enough that its peak stays under
/// the speed limit, and lands off the aim by an error that grows with the move's length. A stop is not
/// instant: the hand slows to rest over <see cref="HumanLimits.StopSeconds"/>, still travelling meanwhile.
/// </summary>
public sealed class Hand
{
    /// <summary>Peak speed of a minimum-jerk move over its mean speed.</summary>
    public const float PeakOverMean = 1.875f;

    private readonly HumanLimits _limits;
    private readonly PersonRandom _random;

    private Vector2 _from;
    private Vector2 _to;
    private double _start;
    private float _duration;
    // A stop: from _from at _stopVelocity, slowing evenly to rest over _duration.
    private bool _braking;
    private Vector2 _stopVelocity;

    public Hand(HumanLimits limits, PersonRandom random, Vector2 restingAt)
    {
        _limits = limits;
        _random = random;
        _from = _to = restingAt;
    }

    /// <summary>Where the current move or stop comes to rest.</summary>
    public Vector2 Destination => _braking ? _from + _stopVelocity * (_duration / 2f) : _to;

    public bool IsMoving(double time) => time < _start + _duration;

    /// <summary>When the current move or stop ends.</summary>
    public double RestsAt => _start + _duration;

    public Vector2 PositionAt(double time)
    {
        float t = (float)(time - _start);
        if (t <= 0f)
            return _from;
        if (t >= _duration)
            return Destination;
        if (_braking)
            return _from + _stopVelocity * (t - t * t / (2f * _duration));
        // In doubles: the polynomial in floats wobbles the speed on a long move.
        double s = (time - _start) / _duration;
        double shape = s * s * s * (10.0 + s * (-15.0 + 6.0 * s));
        return new Vector2((float)(_from.X + (_to.X - _from.X) * shape), (float)(_from.Y + (_to.Y - _from.Y) * shape));
    }

    public Vector2 VelocityAt(double time)
    {
        float t = (float)(time - _start);
        if (t <= 0f || t >= _duration)
            return Vector2.Zero;
        if (_braking)
            return _stopVelocity * (1f - t / _duration);
        float s = t / _duration;
        float rate = 30f * s * s * (1f - s) * (1f - s) / _duration;
        return (_to - _from) * rate;
    }

    /// <summary>
    /// Starts an aimed move from wherever the hand is to near <paramref name="aim"/>; returns where it will land.
    /// </summary>
    public Vector2 MoveTowards(Vector2 aim, double now)
    {
        Vector2 at = PositionAt(now);
        float length = Vector2.Distance(at, aim);
        float spread = _limits.EndPointSpreadShare * length + _limits.EndPointSpreadPixels;
        // Spread is the root mean square of the miss: each axis carries half of its square.
        float axis = spread / MathF.Sqrt(2f);
        Vector2 landing = aim + new Vector2(_random.Normal(0f, axis), _random.Normal(0f, axis));
        float travel = Vector2.Distance(at, landing);
        _from = at;
        _to = landing;
        _start = now;
        _braking = false;
        _duration = MathF.Max(_limits.ShortestMoveSeconds, PeakOverMean * travel / _limits.MaxPointerSpeed);
        return landing;
    }

    /// <summary>Tries to stop: a hand in motion carries on, slowing, for <see cref="HumanLimits.StopSeconds"/>.</summary>
    public void Stop(double now)
    {
        // Already stopping: asking again does not stop it any sooner.
        if (!IsMoving(now) || _braking)
            return;
        Vector2 velocity = VelocityAt(now);
        _from = PositionAt(now);
        _to = _from;
        _start = now;
        _braking = true;
        _stopVelocity = velocity;
        _duration = _limits.StopSeconds;
    }
}
