namespace Lurker.Game.Economy;

/// <summary>
/// What a won level pays: its coins at the win, and, when an advertisement is watched for it, those coins
/// times the multiplier in all, the rest paid then. Sums stop at the int maximum.
/// </summary>
public static class WinReward
{
    /// <summary>The whole reward with the advertisement: the level's coins times the multiplier.</summary>
    public static int WithMultiplier(int coins, int multiplier) => CoinMath.Clamp((long)coins * multiplier);

    /// <summary>Pays the level's coins; false when there is no registry to pay into.</summary>
    public static bool PayCoins(int coins)
    {
        if (ResourcesSystem.Instance is not { } registry)
            return false;
        registry.AddResource<MoneyResource>(coins);
        return true;
    }

    /// <summary>
    /// Pays what the multiplied reward adds to the coins already paid at the win; false when there is no
    /// registry to pay into.
    /// </summary>
    public static bool PayRestWithMultiplier(int coins, int multiplier)
    {
        if (ResourcesSystem.Instance is not { } registry)
            return false;
        int balance = registry.GetResourceCount<MoneyResource>();
        registry.SetResource<MoneyResource>(CoinMath.AddThenTake(balance, WithMultiplier(coins, multiplier), coins));
        return true;
    }
}
