using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>
/// Turns the pause flags into the time scale, every frame. Anything that must hold play (an open shop,
/// a lost connection, an advertisement or a dialog on screen) sets a flag here: a time scale written by anything
/// else lasts only until the next frame of this component.
/// </summary>
[UpdateOrder(UpdateOrder.Flow)]
public sealed class TimeScaler : Behaviour
{
    /// <summary>What holds play, kept by the running host.</summary>
    private sealed class Flags
    {
        public bool GameplayPaused, ConnectionPaused, AdPaused, DialogPaused;
    }

    private static Flags Now => GameHost.Local<Flags>();

    /// <summary>The play panel or an open shop holds the game.</summary>
    public static bool GameplayPaused
    {
        get => Now.GameplayPaused;
        set => Now.GameplayPaused = value;
    }

    /// <summary>The internet connection is lost.</summary>
    public static bool ConnectionPaused
    {
        get => Now.ConnectionPaused;
        set => Now.ConnectionPaused = value;
    }

    /// <summary>A full-screen advertisement is up; the ads manager sets and clears it.</summary>
    public static bool AdPaused
    {
        get => Now.AdPaused;
        set => Now.AdPaused = value;
    }

    /// <summary>A dialog above every screen waits for the player's answer (the rating dialog).</summary>
    public static bool DialogPaused
    {
        get => Now.DialogPaused;
        set => Now.DialogPaused = value;
    }

    public static bool IsPausedByFlags
    {
        get
        {
            var flags = Now;
            return flags.GameplayPaused || flags.ConnectionPaused || flags.AdPaused || flags.DialogPaused;
        }
    }

    protected override void Update() => Time.TimeScale = IsPausedByFlags ? 0f : 1f;
}
