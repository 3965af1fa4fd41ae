using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Physics;

/// <summary>Writes every trigger callback into a shared list as "Self.Enter(Other)".</summary>
public sealed class TriggerLog : Behaviour
{
    /// <summary>The trigger callbacks heard in the running game: each test's game keeps its own.</summary>
    public static List<string> Calls => GameHost.Local<Heard>().Calls;

    private sealed class Heard
    {
        public readonly List<string> Calls = new();
    }

    [NotSerialized] public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add($"{Name}.Enter({other.Name})");
        // Runs after the entry is written, so a handler that destroys something cannot lose the
        // record.
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add($"{Name}.Stay({other.Name})");
    protected internal override void OnTriggerExit(Collider other) => Calls.Add($"{Name}.Exit({other.Name})");

    public static List<string> Take()
    {
        // Copied first, because Clear would empty the returned list as well.
        var copy = new List<string>(Calls);
        Calls.Clear();
        return copy;
    }
}
