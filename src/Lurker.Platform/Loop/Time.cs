namespace Lurker.Platform.Loop;

/// <summary>Read-only view of the running loop's clock (the time scale and target frame rate are the exceptions).</summary>
public static class Time
{
    // The running host's clock: every read below goes through it.
    private static GameClock Clock => Hosting.GameHost.Running.Clock;

    /// <summary>Frame time in game seconds: 0 while the time scale is 0.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Frame time in real seconds, whatever the time scale.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Game seconds since start (stands still while paused).</summary>
    public static double TimeSinceStart => Clock.TimeSinceStart;

    public static double UnscaledTimeSinceStart => Clock.UnscaledTimeSinceStart;

    public static float FixedDeltaTime => GameClock.FixedStep;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = Math.Max(0f, value);
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
