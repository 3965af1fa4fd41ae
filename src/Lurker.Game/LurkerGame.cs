using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;

namespace Lurker.Game;

/// <summary>Installs the game into a host: its scene table, layers, tags and services.</summary>
public static class LurkerGame
{
    /// <summary>The build index the game starts with.</summary>
    public const int FirstScene = 0;

    public static void Install(GameHost host)
    {
        GameLayers.Install();
        // Placeholder scene until the boot scene lands: an empty root so the window has something to show.
        host.Scenes.Register(new SceneDefinition(0, "Boot", static () => _ = new SceneObject("Boot")));
    }
}
