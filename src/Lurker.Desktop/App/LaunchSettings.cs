using Lurker.Desktop.Backend;
using Lurker.Desktop.CommandLine;
using Lurker.Game.Flow;
using Lurker.Platform.Data;

namespace Lurker.Desktop.App;

/// <summary>
/// The player's stored desktop settings as a run starts, with the command line's switches over them for
/// that run only (--fullscreen, --msaa, --tap-control, --size); and the window's place kept as it quits.
/// </summary>
public static class LaunchSettings
{
    public static bool Fullscreen(CommandLineOptions options) => options.Fullscreen || DesktopOptions.Fullscreen;

    public static bool Msaa(CommandLineOptions options) => options.Msaa || DesktopOptions.Smoothing;

    /// <summary>The arm's control scheme: tap with --tap-control, else the stored one.</summary>
    public static void ApplyControl(CommandLineOptions options)
    {
        if (options.TapControl && Lurker.Game.Tentacle.TentacleSettings.Instance is { } arm)
            arm.UseTapControl = true;
        else if (!options.TapControl)
            DesktopOptionsEffects.ApplyControl();
    }

    /// <summary>Puts the window where it was last time, unless --size chose its size or that place is on no screen now.</summary>
    public static void PlaceWindow(RaylibBackend window, CommandLineOptions options)
    {
        if (options.SizeGiven || Fullscreen(options) || WindowPlacement.Stored() is not { } last)
            return;
        window.Restore(last);
    }

    /// <summary>Keeps the window's place for the next run (not a full-screen one, nor a size --size forced).</summary>
    public static void KeepPlacement(RaylibBackend window, CommandLineOptions options)
    {
        if (options.SizeGiven || window.Placement is not { } now)
            return;
        now.Store();
        Prefs.Save();
    }
}
