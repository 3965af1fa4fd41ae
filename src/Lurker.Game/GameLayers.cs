using Lurker.Platform.Physics;

namespace Lurker.Game;

/// <summary>The game's physics layers and tags. Data refers to layers by these names.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Walls = 9;
    public const int Furniture = 10;
    public const int Door = 11;
    public const int Tentacle = 12;
    public const int Human = 13;
    public const int Devices = 14;
    public const int Decor = 15;
    /// <summary>The arm's reach (its capture volume): felt by humans it touches, never seen, so it cannot give the arm away through a wall.</summary>
    public const int TentacleReach = 16;

    public const string PlayerTag = "Player";
    public const string HumanTag = "Human";
    public const string MainCameraTag = "MainCamera";

    /// <summary>What blocks walking: walls, furniture and closed doors.</summary>
    public static LayerMask NavigationObstacles => (1 << Walls) | (1 << Furniture) | (1 << Door);

    public static LayerMask WalkableGround => 1 << Ground;

    public static void Install()
    {
        Layers.SetName(Default, "Default");
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Walls, "Walls");
        Layers.SetName(Furniture, "Furniture");
        Layers.SetName(Door, "Door");
        Layers.SetName(Tentacle, "Tentacle");
        Layers.SetName(Human, "Human");
        Layers.SetName(Devices, "Devices");
        Layers.SetName(Decor, "Decor");
        Layers.SetName(TentacleReach, "TentacleReach");
    }
}
