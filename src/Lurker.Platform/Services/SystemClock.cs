/*
 * Reads the machine's clock afresh on each access, through DateTime.
 */
namespace Lurker.Platform.Services;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
}
