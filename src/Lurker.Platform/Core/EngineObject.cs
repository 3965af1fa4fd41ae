using System.Diagnostics.CodeAnalysis;

namespace Lurker.Platform.Core;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and assets.
/// A plain C# reference outlives what it points at, so game code asks <see cref="Exists"/>
/// (or <c>IsAlive</c>) rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    private string _name = string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>False once the engine has destroyed this object.</summary>
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>Assets and other non-scene objects end here when destroyed.</summary>
    internal void MarkAssetDestroyed() => IsAlive = false;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The one existence test: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && obj.IsAlive;
}
