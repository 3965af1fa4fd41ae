using Lurker.Game.Flow;
using Lurker.Game.Scenes;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scenes;

namespace Lurker.Game;

/// <summary>Installs the game into a host: its layers, its scene table and where to start.</summary>
public static class LurkerGame
{
    /// <summary>The build index the game starts with.</summary>
    public const int FirstScene = SceneIndex.Loader;

    /// <summary>A level number (from 1) to start on instead of the stored one; set by the command line, for the running host.</summary>
    public static int? StartLevel
    {
        get => GameHost.PeekLocal<Start>()?.Level;
        set => GameHost.Local<Start>().Level = value;
    }

    private sealed class Start
    {
        public int? Level;
    }

    public static void Install(GameHost host)
    {
        GameLayers.Install();
        Humans.EmotionIcons.RegisterTemplateReader();
        Services.SoundClips.RegisterTemplateReader();
        Humans.HumanLevelCheck.Register();
        Tentacle.CaptureLevelCheck.Register();
        Devices.DeviceLevelCheck.Register();
        World.PortalLevelCheck.Register();
        Economy.Shop.ShopLooks.Install();
        host.Scenes.Register(new SceneDefinition(SceneIndex.Loader, "Boot", BootScene.Build));
        host.Scenes.Register(new SceneDefinition(SceneIndex.Gameplay, "Gameplay", GameplayScene.Build));
        host.Scenes.Register(new SceneDefinition(SceneIndex.Metagame, "Metagame", MetagameScene.Build));
        host.Scenes.Register(new SceneDefinition(AdsTestScene.BuildIndex, "AdsTest", AdsTestScene.Build));
        if (StartLevel is int level)
            Levels.CurrentIndex = level - 1;
    }
}
