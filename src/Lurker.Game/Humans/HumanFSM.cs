using Lurker.Platform.Scene;
using Lurker.Platform.Loop;

namespace Lurker.Game.Humans;

/// <summary>The state machine of one human; its states live on the same object.</summary>
[UpdateOrder(UpdateOrder.Humans)]
public sealed class HumanFSM : BaseFSM<HumanFSMState>
{
    public Human? human;
    public HumanController? humanController;
    public Vision? vision;

    /// <summary>The noise a state last accepted as the reason for a change; read by the noise and bell states.</summary>
    public NoiseSource? noiseSource;

    public Human Human => human!;
    public HumanController HumanController => humanController!;
    public Vision? Vision => vision;

    protected override void Awake()
    {
        // Templates normally wire these; a human put together in code finds its own.
        human ??= GetComponent<Human>();
        humanController ??= GetComponent<HumanController>();
        vision ??= GetComponentInChildren<Vision>(includeInactive: true);
        base.Awake();
    }

    protected override void Update() => UpdateStates(Time.DeltaTime);

    protected override string OwnerKind => "Human";

    /// <summary>
    /// Queues the change to T when this human has such a state. Without one it logs a single error naming the
    /// human and the state, and returns false so the caller goes on as it was.
    /// </summary>
    public bool TryMakeTransition<T>() where T : HumanFSMState
    {
        if (GetState(typeof(T)) is null)
        {
            ReportMissing(typeof(T));
            return false;
        }
        MakeTransition<T>();
        return true;
    }
}
