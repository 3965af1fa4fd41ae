namespace Lurker.Game.Meta;

/// <summary>How the time left on a build reads: "hh:mm:ss" in total hours from an hour up, else "mm:ss".</summary>
public static class TimeLeftText
{
    public static string Format(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        long hours = (long)left.TotalHours;
        return hours > 0
            ? $"{hours:00}:{left.Minutes:00}:{left.Seconds:00}"
            : $"{left.Minutes:00}:{left.Seconds:00}";
    }
}
