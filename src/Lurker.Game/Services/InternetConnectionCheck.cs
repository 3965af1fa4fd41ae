using TarnCorp;

namespace Lurker.Game.Services;

/// <summary>Whether advertisements can be offered: the network is there and so is the advertisement component.</summary>
public static class InternetConnectionCheck
{
    /// <summary>Forced off by the command line's --offline.</summary>
    public static bool Offline { get; set; }

    public static bool InternetConnectionAndAds => !Offline && TCManager.Live?.HasAdvertisements == true;
}
