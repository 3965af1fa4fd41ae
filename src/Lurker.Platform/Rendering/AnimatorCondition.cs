namespace Lurker.Platform.Rendering;

/// <summary>Holds when the bool parameter has the given value.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value)
{
    public int ParameterHash { get; } = Animator.StringToHash(Parameter);
}
