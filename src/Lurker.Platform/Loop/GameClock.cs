namespace Lurker.Platform.Loop;

/// <summary>The loop's own clock; only the loop writes it. Game code reads it through <see cref="Time"/>.</summary>
public sealed class GameClock
{
    /// <summary>Longest frame the game simulates; a stall never turns into a huge step.</summary>
    public const float MaxDeltaTime = 0.1f;

    public const float FixedStep = 0.02f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;
    internal float FixedAccumulator;

    /// <summary>Begins a frame of real length realDeltaTime (seconds).</summary>
    internal void Advance(double realDeltaTime)
    {
        float real = (float)Math.Clamp(realDeltaTime, 0.0, MaxDeltaTime);
        float scale = Math.Max(0f, TimeScale);
        UnscaledDeltaTime = real;
        DeltaTime = real * scale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += real;
        FrameCount++;
    }
}
