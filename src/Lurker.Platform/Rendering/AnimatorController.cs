using Lurker.Platform.Core;

namespace Lurker.Platform.Rendering;

/// <summary>
/// The state machines an <see cref="Animator"/> runs, as data: layers of named states with lengths,
/// bool parameters with their starting values, and transitions driven by those parameters. An asset:
/// many animators share one controller.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, (string Name, bool Value)> _parameters = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    internal IReadOnlyDictionary<int, (string Name, bool Value)> Parameters => _parameters;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Declares a bool parameter and the value each animator starts with.</summary>
    public void AddBool(string name, bool defaultValue = false) => _parameters[Animator.StringToHash(name)] = (name, defaultValue);
}
