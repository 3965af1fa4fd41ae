namespace Lurker.Platform.Rendering;

/// <summary>One state machine of a controller: its states, the one it starts in, and its transitions.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, float length, bool loop = true)
    {
        if (FindState(Animator.StringToHash(name)) is not null)
            throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(name, length, loop);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>From a named state (or null for any state) to another when the conditions hold.</summary>
    public AnimatorTransition AddTransition(string? from, string to, float exitTime = -1f, params AnimatorCondition[] conditions)
    {
        AnimatorState? source = from is null ? null : FindState(Animator.StringToHash(from))
            ?? throw new ArgumentException($"layer '{Name}' has no state '{from}'", nameof(from));
        AnimatorState target = FindState(Animator.StringToHash(to))
            ?? throw new ArgumentException($"layer '{Name}' has no state '{to}'", nameof(to));
        var transition = new AnimatorTransition(source, target, conditions, exitTime);
        _transitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(int nameHash)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].NameHash == nameHash)
                return _states[i];
        return null;
    }
}
