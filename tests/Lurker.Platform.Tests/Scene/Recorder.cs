using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Scene;

/// <summary>Writes every callback it gets into a shared log, prefixed with its object's name.</summary>
public class Recorder : Behaviour
{
    /// <summary>The callbacks heard in the running game: each test's game keeps its own.</summary>
    public static List<string> Calls => GameHost.Local<Heard>().Calls;

    private sealed class Heard
    {
        public readonly List<string> Calls = new();
    }

    [NotSerialized] public Action<Recorder>? OnAwake;
    [NotSerialized] public Action<Recorder>? OnUpdate;

    private void Add(string what) => Calls.Add($"{Name}.{what}");

    /// <summary>
    /// The entry is written before the hook runs, so it precedes whatever the hook causes and
    /// remains if the hook throws. Update does the same.
    /// </summary>
    protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    protected internal override void OnApplicationQuit() => Add("OnApplicationQuit");
    protected internal override void OnTriggerEnter(Collider other) => Add("OnTriggerEnter");
}
