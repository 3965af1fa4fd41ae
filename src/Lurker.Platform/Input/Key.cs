namespace Lurker.Platform.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F11,
    F12,
    P,
    R,
    M,
    N,
    D,
    F9,
    /// <summary>The key of "/" and "?" (the help key beside F1).</summary>
    Slash,
}
