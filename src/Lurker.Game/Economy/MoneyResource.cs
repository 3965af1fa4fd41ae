using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Economy;

/// <summary>The coin balance, kept under "Resource_Money". It never goes below zero.</summary>
public sealed class MoneyResource : Resource
{
    public const string MoneyKey = "Resource_Money";

    private int _currentValue;

    /// <summary>The one place the balance changes and is stored; a negative value is refused.</summary>
    private int CurrentValue
    {
        get => _currentValue;
        set
        {
            if (value < 0)
                return;
            _currentValue = value;
            Prefs.SetInt(MoneyKey, value);
        }
    }

    public override void GetSavedValue()
    {
        int stored = 0;
        if (Prefs.HasKey(MoneyKey))
        {
            // A key holding text reads as the caller's default: two different defaults tell text from a number.
            int a = Prefs.GetInt(MoneyKey, -1);
            int b = Prefs.GetInt(MoneyKey, -2);
            if (a != b)
                Log.Warning("Stored coin balance '{0}' is not a whole number; reading 0", MoneyKey);
            else if (a < 0)
                Log.Warning("Stored coin balance '{0}' is negative ({1}); reading 0", MoneyKey, a);
            else
                stored = a;
        }
        CurrentValue = stored;
    }

    public override int GetCurrentValue() => _currentValue;

    public override void Add(int count)
    {
        if (count < 0)
            return;
        CurrentValue = CoinMath.Add(_currentValue, count);
    }

    public override void Reduce(int count)
    {
        if (count < 0)
            return;
        CurrentValue = _currentValue - count;
    }

    public override void Set(int count) => CurrentValue = Math.Max(count, 0);
}
