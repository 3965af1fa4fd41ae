using System.Globalization;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Game.Meta;

/// <summary>
/// Remembers the latest wall-clock moment the builds have seen (also across runs), so that a clock set
/// back can be told apart from time passing: the jump is handed to the builds, which move their start
/// back by it and so lose no progress.
/// </summary>
public static class MetaClock
{
    // Storing the moment costs a string and a save; every half minute, and on leaving the castle, is plenty.
    private const long StoreEvery = 30 * TimeSpan.TicksPerSecond;

    private static long _seen = -1;
    private static long _stored = -1;

    static MetaClock() => GameHost.StaticResets.Add(Forget);

    /// <summary>Reads the clock; returns how far it went back behind the latest moment seen (0 when it did not).</summary>
    public static long Observe(out long now)
    {
        now = FileTime.Now;
        if (_seen < 0)
            _seen = _stored = LoadSeen();
        long jump = 0;
        if (now < _seen)
        {
            jump = _seen - now;
            _seen = now;
            Store(now);
        }
        else if (now > _seen)
        {
            _seen = now;
            if (now - _stored >= StoreEvery || _stored > now)
                Store(now);
        }
        return jump;
    }

    /// <summary>Stores the latest moment seen now (the castle scene is closing).</summary>
    public static void Flush()
    {
        if (_seen > 0 && _seen != _stored)
            Store(_seen);
    }

    /// <summary>Drops what was read from the store, after the store was wiped.</summary>
    public static void Forget()
    {
        _seen = -1;
        _stored = -1;
    }

    private static long LoadSeen()
    {
        string text = Prefs.GetString(PrefsKeys.PrefsMetaClockSeen, "");
        if (text.Length == 0)
            return 0;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long value) && value <= FileTime.Max)
            return value;
        Lurker.Platform.Core.Log.Warning("Stored key '{0}' holds '{1}', not a time; starting afresh", PrefsKeys.PrefsMetaClockSeen, text);
        return 0;
    }

    private static void Store(long now)
    {
        _stored = now;
        Prefs.SetString(PrefsKeys.PrefsMetaClockSeen, now.ToString(CultureInfo.InvariantCulture));
    }
}
