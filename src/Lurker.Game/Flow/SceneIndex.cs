namespace Lurker.Game.Flow;

/// <summary>Build indices of the three scenes.</summary>
public static class SceneIndex
{
    public const int Loader = 0;
    public const int Gameplay = 1;
    public const int Metagame = 2;
}
