using System.Globalization;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Game.Meta;

/// <summary>
/// The builds' own time, kept from the wall clock so that moving the clock gains nothing. It remembers the latest
/// moment counted ("seen", also across runs) and how far the wall clock reads behind it. The clock going back is
/// not counted as time lost: the builds' starts move back by the jump. While the clock reads behind, it moves the
/// builds' time on no faster than the game's own real time passes, and when it catches up (set right, or simply
/// ahead again) the builds' starts move forward by what it had been behind, so a clock set back and then set right
/// finishes nothing early. A clock set forward past the latest moment seen is believed, as a gap while the game
/// was closed is.
/// </summary>
public static class MetaClock
{
    // Storing the moment costs a string and a save; every half minute, a change of a second or more in how far
    // behind (the frame-to-frame wobble of a clock read behind is less), and on leaving the castle is plenty.
    private const long StoreEvery = 30 * TimeSpan.TicksPerSecond;
    private const long BehindStep = TimeSpan.TicksPerSecond;

    private sealed class Reading
    {
        public long Seen;
        public long Behind;
        public long LastWall;
        public double LastReal = double.NaN;
        public long StoredSeen = -1;
        public long StoredBehind = -1;
    }

    /// <summary>What the running host has read of the clock so far.</summary>
    private sealed class Held
    {
        public Reading? Reading;
    }

    /// <summary>
    /// Reads the clock; returns how far the builds' starts must move back to keep to the builds' own time
    /// (negative: forward), 0 when the clock only moved on as time passed.
    /// </summary>
    public static long Observe(out long now)
    {
        now = FileTime.Now;
        var held = GameHost.Local<Held>();
        var r = held.Reading ??= Load();
        double real = Lurker.Platform.Loop.Time.UnscaledTimeSinceStart;
        long step = now - r.LastWall;
        long seen = r.Seen;
        if (step > 0 && r.Behind > 0)
        {
            // Behind: the step counts as time passing only as far as real time passed.
            long passed = double.IsNaN(r.LastReal) ? 0 : Ticks(real - r.LastReal);
            seen += Math.Min(step, passed);
        }
        if (now > seen)
            seen = now;
        long behind = seen - now;
        long shift = behind - r.Behind;
        r.Seen = seen;
        r.Behind = behind;
        r.LastWall = now;
        r.LastReal = real;
        if (Math.Abs(behind - r.StoredBehind) >= BehindStep || (behind == 0) != (r.StoredBehind == 0)
            || seen - r.StoredSeen >= StoreEvery || r.StoredSeen > seen)
            Store(r);
        return shift;
    }

    /// <summary>Stores the latest moment seen now (the castle scene is closing).</summary>
    public static void Flush()
    {
        if (GameHost.PeekLocal<Held>()?.Reading is { } r && r.Seen > 0 && (r.Seen != r.StoredSeen || r.Behind != r.StoredBehind))
            Store(r);
    }

    /// <summary>Drops what was read from the store, after the store was wiped.</summary>
    public static void Forget()
    {
        if (GameHost.PeekLocal<Held>() is { } held)
            held.Reading = null;
    }

    private static long Ticks(double seconds)
    {
        if (!(seconds > 0))
            return 0;
        double ticks = seconds * TimeSpan.TicksPerSecond;
        return ticks >= FileTime.Max ? FileTime.Max : (long)ticks;
    }

    private static Reading Load()
    {
        long seen = LoadTime(PrefsKeys.PrefsMetaClockSeen);
        long behind = Math.Min(LoadTime(PrefsKeys.PrefsMetaClockBehind), seen);
        return new Reading { Seen = seen, Behind = behind, LastWall = seen - behind, StoredSeen = seen, StoredBehind = behind };
    }

    private static long LoadTime(string key)
    {
        string text = Prefs.GetString(key, "");
        if (text.Length == 0)
            return 0;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) && value <= FileTime.Max)
            return value;
        Lurker.Platform.Core.Log.Warning("Stored key '{0}' holds '{1}', not a time; starting afresh", key, text);
        return 0;
    }

    private static void Store(Reading r)
    {
        r.StoredSeen = r.Seen;
        r.StoredBehind = r.Behind;
        Prefs.SetString(PrefsKeys.PrefsMetaClockSeen, r.Seen.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(PrefsKeys.PrefsMetaClockBehind, r.Behind.ToString(CultureInfo.InvariantCulture));
    }
}
