using Lurker.Platform.Hosting;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Where the arm asks which skin and portal the player has chosen. The shop installs these lookups
/// over its catalogue and the stored choice; with none installed, or an unknown choice (null), the arm
/// keeps the looks it was built with.
/// </summary>
public static class TentacleLooks
{
    public static Func<TentacleLook?>? CurrentSkin;
    public static Func<TentacleLook?>? CurrentPortal;

    static TentacleLooks() => GameHost.StaticResets.Add(static () =>
    {
        CurrentSkin = null;
        CurrentPortal = null;
    });
}
