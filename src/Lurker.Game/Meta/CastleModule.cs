using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>
/// One castle module: its price in dummies, its build time and speed-up price (set per asset), and its
/// run-time state, which <see cref="MetaSettings.UpdateCastleModules"/> recomputes from the store and
/// the clock. Time left and progress are worked out from the wall clock on every read and always stay
/// in range: a clock that reads earlier than the start never adds waiting.
/// </summary>
public sealed class CastleModule
{
    [Serialized] private string _moduleName = "";
    [Serialized] private int _buildPrice;
    [Serialized] private int _buildTime;
    [Serialized] private int _speedupPrice = 1;

    [NotSerialized] public ModuleState State;
    /// <summary>When building started, as a UTC file time.</summary>
    [NotSerialized] public long BuildStartedTimeUtc;
    [NotSerialized] public int Speedups;

    public CastleModule()
    {
    }

    public CastleModule(string moduleName, int buildPrice, int buildTime, int speedupPrice = 1)
    {
        _moduleName = moduleName;
        _buildPrice = buildPrice;
        _buildTime = buildTime;
        _speedupPrice = speedupPrice;
    }

    public string ModuleName => _moduleName;
    public int BuildPrice => _buildPrice;
    public int BuildTime => _buildTime;
    public int SpeedupPrice => _speedupPrice;

    public bool IsCanBuild() => State == ModuleState.None && MetaDummies.Held >= _buildPrice;

    public bool IsCanSpeedup() => State == ModuleState.Building && MetaDummies.Held >= _speedupPrice;

    /// <summary>Seconds to build after speed-ups; a free module ignores speed-ups.</summary>
    public int BuildTimeTotal
    {
        get
        {
            if (_buildPrice == 0)
                return _buildTime;
            long total = _buildTime - (long)Math.Max(0, Speedups) * MetaSettings.DummyBooostTime;
            return (int)Math.Clamp(total, 0, _buildTime);
        }
    }

    /// <summary>Time until completion, from 0 (done or overdue) to <see cref="BuildTimeTotal"/>.</summary>
    public TimeSpan TimeLeft => TimeLeftAt(FileTime.Now);

    /// <summary>The elapsed share of the build time without speed-ups, so each speed-up moves it on at once; 0 to 1.</summary>
    public float Progress => ProgressAt(FileTime.Now);

    internal TimeSpan TimeLeftAt(long now)
    {
        long total = BuildTimeTotal * TimeSpan.TicksPerSecond;
        long elapsed = Math.Max(0, now - BuildStartedTimeUtc);
        return TimeSpan.FromTicks(Math.Clamp(total - elapsed, 0, total));
    }

    internal float ProgressAt(long now)
    {
        if (_buildTime <= 0)
            return TimeLeftAt(now) <= TimeSpan.Zero ? 1f : 0f;
        double left = TimeLeftAt(now).TotalMilliseconds;
        return Math.Clamp((float)(1.0 - left / (_buildTime * 1000.0)), 0f, 1f);
    }

    /// <summary>No time is left: the build is complete.</summary>
    internal bool IsTimeUp(long now) => TimeLeftAt(now) <= TimeSpan.Zero;

    /// <summary>Brings values a designer may have mistyped into range; returns a description of each fix.</summary>
    internal IEnumerable<string> Sanitize()
    {
        _moduleName ??= "";
        if (_buildPrice < 0)
        {
            yield return $"_buildPrice {_buildPrice} is below 0; using 0";
            _buildPrice = 0;
        }
        if (_buildTime < 0)
        {
            yield return $"_buildTime {_buildTime} is below 0; using 0";
            _buildTime = 0;
        }
        if (_speedupPrice < 0)
        {
            yield return $"_speedupPrice {_speedupPrice} is below 0; using 0";
            _speedupPrice = 0;
        }
    }

    public override string ToString() => _moduleName;
}
