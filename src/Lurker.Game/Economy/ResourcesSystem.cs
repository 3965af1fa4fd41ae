using System.Collections.Immutable;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Economy;

/// <summary>
/// The registry of the player's currencies: the only way to read or change a balance. Lives from boot for
/// the whole run; every change made through it is announced once on <see cref="OnResourceCountChanged"/>.
/// </summary>
public sealed class ResourcesSystem : Behaviour
{
    /// <summary>The resource kinds, in registration order. The game has one.</summary>
    private static readonly ImmutableArray<Func<Resource>> Kinds = [static () => new MoneyResource()];

    /// <summary>The registry claimed by the running host, destroyed or not.</summary>
    public static ResourcesSystem? instance => HostSingleton<ResourcesSystem>.Instance;

    public List<Resource> resources = new();

    /// <summary>Listeners add themselves while active and remove themselves when inactive.</summary>
    public event Action<Resource>? OnResourceCountChanged;

    /// <summary>The live registry, or null: callers skip their operation (a balance reads 0).</summary>
    public static ResourcesSystem? Instance => instance.Exists() ? instance : null;

    /// <summary>Makes the registry object for the run.</summary>
    public static ResourcesSystem CreateObject() => new SceneObject("Resources System").AddComponent<ResourcesSystem>();

    protected override void Awake()
    {
        HostSingleton<ResourcesSystem>.Claim(this);
        Objects.DontDestroyOnLoad(GameObject);
        // Initialised at once so a scene built in the same frame can already read the balance.
        Initialize();
    }

    protected override void OnDestroy()
    {
        OnResourceCountChanged = null;
        HostSingleton<ResourcesSystem>.Release(this);
    }

    public void Initialize()
    {
        resources = new List<Resource>(Kinds.Length);
        foreach (var make in Kinds)
            resources.Add(make());
        foreach (var resource in resources)
            resource.GetSavedValue();
    }

    public void AddResource<T>(int count) where T : Resource
    {
        var resource = Find<T>();
        resource.Add(count);
        OnResourceCountChanged?.Invoke(resource);
    }

    public void ReduceResource<T>(int count) where T : Resource
    {
        var resource = Find<T>();
        resource.Reduce(count);
        OnResourceCountChanged?.Invoke(resource);
    }

    public void SetResource<T>(int count) where T : Resource
    {
        var resource = Find<T>();
        resource.Set(count);
        OnResourceCountChanged?.Invoke(resource);
    }

    public int GetResourceCount<T>() where T : Resource => Find<T>().GetCurrentValue();

    /// <summary>The coin balance of the live registry; 0 without one.</summary>
    public static int Coins => Instance?.GetResourceCount<MoneyResource>() ?? 0;

    private T Find<T>() where T : Resource
    {
        foreach (var resource in resources)
        {
            if (resource is T found)
                return found;
        }
        string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "There's no such resource! Type = {0}", typeof(T).Name);
        Log.Error(message);
        throw new InvalidOperationException(message);
    }
}
