using Lurker.Platform.Hosting;

namespace Lurker.Game.Tentacle;

/// <summary>
/// Where the arm asks which skin and portal the player has chosen. The shop installs these lookups
/// over its catalogue and the stored choice; with none installed, or an unknown choice (null), the arm
/// keeps the looks it was built with.
/// </summary>
public static class TentacleLooks
{
    /// <summary>The lookups the running host's shop installed.</summary>
    private sealed class State
    {
        public Func<TentacleLook?>? Skin, Portal;
    }

    private static State Now => GameHost.Local<State>();

    public static Func<TentacleLook?>? CurrentSkin
    {
        get => Now.Skin;
        set => Now.Skin = value;
    }

    public static Func<TentacleLook?>? CurrentPortal
    {
        get => Now.Portal;
        set => Now.Portal = value;
    }
}
