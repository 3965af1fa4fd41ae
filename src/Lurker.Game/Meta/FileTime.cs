using Lurker.Platform.Services;

namespace Lurker.Game.Meta;

/// <summary>
/// UTC file times (100 ns since 1601-01-01) that never throw: a clock before 1601 reads as 1601 and a
/// stored value outside the calendar is clamped into it.
/// </summary>
public static class FileTime
{
    public static readonly long Max = DateTime.MaxValue.ToFileTimeUtc();
    private static readonly long Epoch1601Ticks = new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    public static long FromUtc(DateTime utc)
    {
        long ticks = utc.Ticks - Epoch1601Ticks;
        return ticks < 0 ? 0 : ticks;
    }

    public static DateTime ToUtc(long fileTime) => DateTime.FromFileTimeUtc(Math.Clamp(fileTime, 0, Max));

    /// <summary>The engine's wall clock now, as a file time.</summary>
    public static long Now => FromUtc(WallClock.UtcNow);
}
