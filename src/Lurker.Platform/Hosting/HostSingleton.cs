namespace Lurker.Platform.Hosting;

/// <summary>
/// The one live instance of <typeparamref name="T"/> in the running host: a component claims it when it
/// wakes and lets go when destroyed, and a newer claim wins. With no host there is none.
/// </summary>
public static class HostSingleton<T> where T : class
{
    public static T? Instance => GameHost.PeekLocal<Holder>()?.Value;

    public static void Claim(T instance) => GameHost.Local<Holder>().Value = instance;

    /// <summary>Lets go only if <paramref name="instance"/> is the one held (a newer claim stays).</summary>
    public static void Release(T instance)
    {
        var holder = GameHost.PeekLocal<Holder>();
        if (holder is not null && ReferenceEquals(holder.Value, instance))
            holder.Value = null;
    }

    private sealed class Holder
    {
        public T? Value;
    }
}
