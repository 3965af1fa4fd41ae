namespace Lurker.Platform.Rendering;

/// <summary>A named pose sequence of a given length; the drawing code poses parts from its name and time.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public int NameHash { get; }
    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;
}
