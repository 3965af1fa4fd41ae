using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

public sealed partial class Tentacle
{
    /// <summary>Puts on the chosen skin: its look replaces the old one, its drawer takes over the body, its speed factor applies.</summary>
    public void ReplaceSkin()
    {
        var look = TentacleLooks.CurrentSkin?.Invoke();
        if (look?.Template is null)
            return;
        if (SkinGFX.Exists())
            Destroy(SkinGFX);
        SkinGFX = Instantiate(look.Template, PortalPosition, Quaternion.Identity, Transform);
        var drawer = SkinGFX.GetComponentInChildren<TentacleDrawer>();
        if (drawer is not null)
        {
            tentacleDrawer = drawer;
            // The new look brings its own rest shape and tube; it must follow the body as it is now, and
            // be sized for the longest body as the first look was.
            drawer.Prepare();
            drawer.Reserve(_longestBody);
            drawer.MatchPoints(collidersList);
        }
        if (settings is not null)
            settings.tentacleSpeedMultiplier = look.SpeedMultiplier;
    }

    /// <summary>Shows the chosen portal in place of the current one.</summary>
    public void ReplacePortal()
    {
        var look = TentacleLooks.CurrentPortal?.Invoke();
        if (look?.Template is null)
            return;
        if (PortalGFX.Exists())
            Destroy(PortalGFX);
        PortalGFX = Instantiate(look.Template, PortalPosition, Quaternion.Identity, Transform);
    }
}
