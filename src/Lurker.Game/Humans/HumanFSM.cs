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

    /// <summary>The registered state whose type has this name, for states written in other parts of the game.</summary>
    internal Type? FindStateType(string typeName)
    {
        var states = States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].GetType().Name == typeName)
                return states[i].GetType();
        return null;
    }
}
