using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI.Menus;
using Lurker.Game.UI.Shop;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.UI;

/// <summary>
/// Takes the gameplay screen where an advertisement's button asked to go (the shop, the castle), once a
/// level is in play: the card may have closed while the next level was still loading.
/// </summary>
[UpdateOrder(UpdateOrder.UI)]
public sealed class AdDestinationOpener : Behaviour
{
    protected override void Update()
    {
        var hub = Advertisement.Instance;
        if (hub is null || hub.PendingDestination == AdDestination.Play || !ReadyForIt())
            return;
        switch (hub.TakeDestination())
        {
            case AdDestination.Shop:
                OpenShop();
                break;
            case AdDestination.Castle:
                OpenCastle();
                break;
        }
    }

    /// <summary>A level is loaded and undecided, and no advertisement is still on screen.</summary>
    private static bool ReadyForIt() =>
        LevelSystem.Instance is { LoadedLevel: not null, IsDecided: false }
        && TCManager.Live?.adsManager?.IsInterstitialOrRewardedVisible() != true;

    private static void OpenShop()
    {
        var shop = Objects.FindFirstObjectByType<ShopView>(includeInactive: true);
        if (shop is null)
        {
            Log.Warning("The advertisement asked for the shop; this screen has none");
            return;
        }
        if (shop.IsOpen)
            return;
        // The player chose to go on from the card: the play panel would only stand in the way.
        LeavePlayPanel();
        shop.Show();
    }

    private static void OpenCastle()
    {
        if (!MetaSettings.TryOpenMeta())
        {
            Log.Info("The advertisement asked for the castle, which is not open yet; play goes on");
            return;
        }
        LeavePlayPanel();
        MetasceneButton.OpenMeta();
    }

    private static void LeavePlayPanel()
    {
        var panel = Objects.FindFirstObjectByType<PlayPanel>();
        if (panel is { IsWaiting: true })
            panel.Play();
    }
}
