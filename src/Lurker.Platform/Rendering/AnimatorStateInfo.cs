namespace Lurker.Platform.Rendering;

/// <summary>
/// Where a layer is: its state and the normalised time in it (0 at the start, 1 after one pass; a
/// looping state keeps counting, so the whole part is the number of passes).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>0..1 through the current pass: wraps for a looping state, stops at 1 otherwise.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Min(1f, NormalizedTime);

    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}
