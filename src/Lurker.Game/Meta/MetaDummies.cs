using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Meta;

/// <summary>
/// The dummies the player holds, stored under <see cref="PrefsKeys.PrefsMetaFreeDummies"/>. Never below zero: a
/// stored count that is negative or not a whole number reads 0, with a warning, and is put right in the store (as
/// the coin balance is). Sums saturate rather than wrap.
/// </summary>
public static class MetaDummies
{
    public static int Held
    {
        get
        {
            const string key = PrefsKeys.PrefsMetaFreeDummies;
            if (!Prefs.HasKey(key))
                return 0;
            // A key holding text reads as the caller's default: two different defaults tell text from a number.
            int a = Prefs.GetInt(key, -1);
            int b = Prefs.GetInt(key, -2);
            if (a == b && a >= 0)
                return a;
            if (a != b)
                Log.Warning("Stored dummies '{0}' is not a whole number; reading 0", key);
            else
                Log.Warning("Stored dummies '{0}' is negative ({1}); reading 0", key, a);
            Prefs.SetInt(key, 0);
            return 0;
        }
        set => Prefs.SetInt(PrefsKeys.PrefsMetaFreeDummies, Math.Max(0, value));
    }

    /// <summary>Adds (or with a negative count, takes) dummies, stopping at 0 and at the int maximum.</summary>
    public static void Add(int count)
    {
        if (count == 0)
            return;
        long sum = (long)Held + count;
        Held = (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    /// <summary>Takes the price when the player holds that many; false (and nothing taken) otherwise.</summary>
    public static bool TrySpend(int price)
    {
        if (price < 0)
            return false;
        int held = Held;
        if (held < price)
            return false;
        if (price > 0)
            Held = held - price;
        return true;
    }
}
