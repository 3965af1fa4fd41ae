using Lurker.Platform.Hosting;

namespace Lurker.Platform.UI;

/// <summary>
/// Sound hooks of the UI. Buttons call <see cref="PlayClick"/>; it does nothing until the sound system
/// sets <see cref="ClickSound"/>. <see cref="GlobalMute"/> is the player's sound switch, which the sound
/// system follows too. Both belong to the running host: a new one starts unmuted and silent.
/// </summary>
public static class UISounds
{
    private sealed class State
    {
        public bool GlobalMute;
        public Action? ClickSound;
    }

    private static State Now => GameHost.Local<State>();

    public static bool GlobalMute { get => Now.GlobalMute; set => Now.GlobalMute = value; }

    public static Action? ClickSound { get => Now.ClickSound; set => Now.ClickSound = value; }

    public static void PlayClick()
    {
        var now = Now;
        if (!now.GlobalMute)
            now.ClickSound?.Invoke();
    }
}
