namespace Lurker.Game.Meta;

/// <summary>Modules are the same module when their names are the same, exactly.</summary>
public sealed class CastleComparer : IEqualityComparer<CastleModule>
{
    public static readonly CastleComparer Instance = new();

    public bool Equals(CastleModule? x, CastleModule? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null)
            return false;
        return string.Equals(x.ModuleName, y.ModuleName, StringComparison.Ordinal);
    }

    public int GetHashCode(CastleModule obj) => obj.ModuleName?.GetHashCode(StringComparison.Ordinal) ?? 0;
}
