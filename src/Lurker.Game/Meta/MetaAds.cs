namespace Lurker.Game.Meta;

/// <summary>The castle's rewarded advertisement, straight through the publisher's ads manager.</summary>
internal static class MetaAds
{
    public static bool IsRewardedReady() => false;

    public static void ShowRewarded(Action<bool> callback) => callback(false);
}
