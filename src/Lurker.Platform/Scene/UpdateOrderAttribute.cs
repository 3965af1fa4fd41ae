namespace Lurker.Platform.Scene;

/// <summary>
/// Where a behaviour type's Update, LateUpdate and FixedUpdate run among the others: lower first, equal
/// orders in the order the behaviours were enabled. A type without it has order 0; subclasses inherit it.
/// The game keeps its named orders in one place.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
