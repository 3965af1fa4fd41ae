namespace Lurker.Game.Humans;

/// <summary>The pictograms <see cref="EmotionIcons"/> draws, one for each mood of the emotions asset.</summary>
public enum EmotionIcon
{
    /// <summary>A question mark: something was heard.</summary>
    Noise,
    /// <summary>A red exclamation on a yellow burst: a fright.</summary>
    Scared,
    /// <summary>A panicked face with an open mouth: grabbed.</summary>
    Catched,
    /// <summary>The red cross-shaped anger mark.</summary>
    Angry,
    /// <summary>A curling violet tentacle.</summary>
    Captured,
    /// <summary>A clenched fist with power lines.</summary>
    Resistance,
    /// <summary>Stars circling on an orbit.</summary>
    Stun,
    /// <summary>A yellow warning triangle.</summary>
    Warning,
    /// <summary>A bell with a question mark.</summary>
    Puzzled,
    /// <summary>An eye struck through.</summary>
    Blind,
}
