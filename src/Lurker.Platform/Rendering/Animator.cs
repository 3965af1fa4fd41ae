/*
 * Steps a small state machine per layer, keeping the current state and its elapsed seconds in two
 * arrays indexed by layer. Public members call Bind first, directly or through another, so a
 * swapped controller takes effect at the next use. Advance adds time, then lets FindTransition
 * choose a successor from the exit times and bool parameters, while Play sets a state directly.
 * Enabling registers the animator and ensures the updater system exists.
 */
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Runs a <see cref="AnimatorController"/>: per layer a current state and the time in it, advanced in
/// game time (times <see cref="speed"/>) after Update, with bool parameters driving the transitions.
/// It poses nothing itself: drawing code reads <see cref="GetCurrentState"/> and poses its parts.
/// A disabled animator stands still.
/// </summary>
public sealed class Animator : Component
{
    public AnimatorController? controller;
    public float speed = 1f;

    internal int RegistrySlot = -1;
    private AnimatorController? _bound;
    private AnimatorState?[] _current = Array.Empty<AnimatorState?>();
    private float[] _time = Array.Empty<float>();
    private readonly Dictionary<int, bool> _bools = new();

    /// <summary>A stable hash of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 units; string.GetHashCode would differ between processes.
        uint h = 2166136261u;
        foreach (char c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return (int)h;
    }

    public int LayerCount => Bind() ? _current.Length : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        // Binding comes first because a pending controller swap clears the parameters, which would
        // lose the value written here.
        Bind();
        _bools[hash] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        Bind();
        return _bools.TryGetValue(hash, out bool v) && v;
    }

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        // The unsigned comparison also rejects negative layers, since -1 becomes a huge number.
        if (!Bind() || (uint)layer >= (uint)_current.Length || _current[layer] is not { } state)
            return default;
        return new AnimatorStateInfo(state.Name, state.NameHash, Normalized(state, _time[layer]), state.Length, state.Loop);
    }

    public bool IsInState(string stateName, int layer = 0) => GetCurrentState(layer).NameHash == StringToHash(stateName);

    internal void Advance(float dt)
    {
        if (!Bind())
            return;
        var layers = _bound!.Layers;
        for (int i = 0; i < _current.Length; i++)
        {
            var state = _current[i];
            if (state is null)
                continue;
            // With a negative speed, time runs back and stops at zero. It is not wrapped for
            // looping states, so it keeps growing.
            _time[i] = MathF.Max(0f, _time[i] + dt * speed * state.Speed);
            var next = FindTransition(layers[i], state, Normalized(state, _time[i]));
            if (next is not null)
            {
                // A layer takes at most one transition per call, and time beyond the switch is
                // dropped.
                _current[i] = next;
                _time[i] = 0f;
            }
        }
    }

    private AnimatorState? FindTransition(AnimatorLayer layer, AnimatorState current, float normalized)
    {
        var transitions = layer.Transitions;
        // List order is priority: the first transition that passes wins.
        for (int t = 0; t < transitions.Count; t++)
        {
            var tr = transitions[t];
            // A null From matches any state except the target itself, which would otherwise
            // restart on every step while its conditions hold.
            if (tr.From is null ? tr.To == current : tr.From != current)
                continue;
            // A negative exit time means no waiting. Otherwise 0.9 passes from 90% of the first
            // run onwards, later loops included.
            if (tr.ExitTime >= 0f && normalized < tr.ExitTime)
                continue;
            bool holds = true;
            var conditions = tr.Conditions;
            // Unset parameters read as false, and a transition without conditions holds at once.
            for (int c = 0; c < conditions.Length && holds; c++)
                holds = GetBool(conditions[c].ParameterHash) == conditions[c].Value;
            if (holds)
                return tr.To;
        }
        return null;
    }

    private void Play(int stateHash, int layer, float normalizedTime, string? nameForLog)
    {
        if (!Bind() || (uint)layer >= (uint)_current.Length)
        {
            Log.Warning("Animator on '{0}' has no layer {1}", Name, layer);
            return;
        }
        var state = _bound!.Layers[layer].FindState(stateHash);
        if (state is null)
        {
            Log.Warning("Animator on '{0}' has no state '{1}' in layer {2}", Name, nameForLog ?? stateHash.ToString(), layer);
            return;
        }
        _current[layer] = state;
        // Converts the fraction to seconds: 0.25 of a 2 second state starts at 0.5.
        _time[layer] = MathF.Max(0f, normalizedTime) * state.Length;
    }

    /// <summary>
    /// Exceeds 1 after the first run: 3 seconds into a 2 second state gives 1.5. A state without
    /// length counts as finished.
    /// </summary>
    private static float Normalized(AnimatorState state, float time) => state.Length > 0f ? time / state.Length : 1f;

    /// <summary>Picks up the controller (again when it was swapped): default states and parameter values.</summary>
    private bool Bind()
    {
        if (controller == _bound)
            return _bound is not null;
        _bound = controller;
        // Values set under the previous controller, or before there was one, are discarded here.
        _bools.Clear();
        if (_bound is null)
        {
            _current = Array.Empty<AnimatorState?>();
            _time = Array.Empty<float>();
            return false;
        }
        var layers = _bound.Layers;
        _current = new AnimatorState?[layers.Count];
        _time = new float[layers.Count];
        for (int i = 0; i < layers.Count; i++)
            _current[i] = layers[i].DefaultState;
        foreach (var pair in _bound.Parameters)
            _bools[pair.Key] = pair.Value.Value;
        return true;
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Animators.Add(this);
        LoopSystems.Ensure<AnimatorUpdater>();
    }

    /// <summary>
    /// States and times are kept, so enabling again resumes where the animator stopped.
    /// </summary>
    protected internal override void OnDisable() => RenderRegistry.Existing?.Animators.Remove(this);
}
