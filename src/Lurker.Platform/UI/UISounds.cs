using Lurker.Platform.Hosting;

namespace Lurker.Platform.UI;

/// <summary>
/// Sound hooks of the UI. Buttons call <see cref="PlayClick"/>; it does nothing until the sound system
/// sets <see cref="ClickSound"/>. <see cref="GlobalMute"/> is the player's sound switch, which the sound
/// system follows too. Both belong to a run: a new host clears them.
/// </summary>
public static class UISounds
{
    static UISounds()
    {
        GameHost.StaticResets.Add(static () =>
        {
            GlobalMute = false;
            ClickSound = null;
        });
    }

    public static bool GlobalMute { get; set; }

    public static Action? ClickSound { get; set; }

    public static void PlayClick()
    {
        if (!GlobalMute)
            ClickSound?.Invoke();
    }
}
