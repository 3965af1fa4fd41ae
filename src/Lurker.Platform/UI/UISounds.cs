namespace Lurker.Platform.UI;

/// <summary>
/// Sound hooks of the UI. Buttons call <see cref="PlayClick"/>; it does nothing until the sound system
/// sets <see cref="ClickSound"/>. <see cref="GlobalMute"/> is the player's sound switch, which the sound
/// system follows too.
/// </summary>
public static class UISounds
{
    public static bool GlobalMute { get; set; }

    public static Action? ClickSound { get; set; }

    public static void PlayClick()
    {
        if (!GlobalMute)
            ClickSound?.Invoke();
    }
}
