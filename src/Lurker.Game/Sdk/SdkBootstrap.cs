using Lurker.Platform.Scene;

namespace TarnCorp;

/// <summary>Makes sure the publisher's root manager exists before a scene needs it.</summary>
public static class SdkBootstrap
{
    public static void EnsureManager()
    {
        if (Lurker.Game.Services.SoundSystem.Instance is null)
            Lurker.Game.Services.SoundSystem.CreateObject();
        if (TCManager.Live is not null)
            return;
        var obj = new SceneObject("TCManager");
        var manager = obj.AddComponent<TCManager>();
        manager.config = Lurker.Platform.Resources.Resources.Load<TCConfig>("Settings/TCConfig") ?? new TCConfig { Name = "TCConfig" };
    }
}
