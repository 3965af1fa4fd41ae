namespace Lurker.Game.Economy;

/// <summary>One kind of currency the player holds. The registry owns one instance of each kind.</summary>
public abstract class Resource
{
    /// <summary>Loads the balance from the stored settings into memory.</summary>
    public abstract void GetSavedValue();

    public abstract int GetCurrentValue();

    /// <summary>Raises the balance; a negative count is ignored.</summary>
    public abstract void Add(int count);

    /// <summary>Lowers the balance; a negative count, or more than the balance holds, is ignored.</summary>
    public abstract void Reduce(int count);

    /// <summary>Replaces the balance; a negative count sets it to 0.</summary>
    public abstract void Set(int count);

    public void Clear() => Set(0);
}
