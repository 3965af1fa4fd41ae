/*
 * Forwards each read to the current clock, so replacing it takes effect at once.
 */
namespace Lurker.Platform.Services;

/// <summary>The running game's wall clock.</summary>
public static class WallClock
{
    public static IClock Current { get; set; } = new SystemClock();

    public static DateTime UtcNow => Current.UtcNow;
    public static DateTime Now => Current.Now;
}
