using Lurker.Platform.Data;

namespace Lurker.Game.Meta;

/// <summary>The dummies the player holds, stored under <see cref="PrefsKeys.PrefsMetaFreeDummies"/>. Sums saturate rather than wrap.</summary>
public static class MetaDummies
{
    public static int Held
    {
        get => Prefs.GetInt(PrefsKeys.PrefsMetaFreeDummies, 0);
        set => Prefs.SetInt(PrefsKeys.PrefsMetaFreeDummies, value);
    }

    /// <summary>Adds (or with a negative count, takes) dummies, stopping at the ends of the int range.</summary>
    public static void Add(int count)
    {
        if (count == 0)
            return;
        long sum = (long)Held + count;
        Held = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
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
