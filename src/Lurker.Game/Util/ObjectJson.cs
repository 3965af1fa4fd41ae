namespace Lurker.Game.Util;

/// <summary>Wraps one value so it can be written as a JSON object {"data": …}.</summary>
public sealed class ObjectJson<T>
{
    public T data = default!;
}
