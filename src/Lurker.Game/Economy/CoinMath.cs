namespace Lurker.Game.Economy;

/// <summary>
/// Sums of coins that stop at the int maximum. A wrapped sum turns negative, and a negative balance
/// is refused or reset to 0: the player would lose everything for earning too much.
/// </summary>
public static class CoinMath
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>a + b − c without wrapping on the way: the win screen's "balance + ad reward − coins already paid".</summary>
    public static int AddThenTake(int a, int b, int c) => Clamp((long)a + b - c);

    public static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
