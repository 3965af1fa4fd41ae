namespace Lurker.Game.Meta;

public enum ModuleState
{
    None = 0,
    Building = 1,
    Done = 2,
    /// <summary>Never set by the game; the metagame screen hides its module controls for it.</summary>
    FadeIn = 3,
}
