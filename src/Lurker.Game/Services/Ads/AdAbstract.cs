using Lurker.Platform.Scene;

namespace Lurker.Game.Services.Ads;

/// <summary>Ad unit ids set on the hub per store; kept for the designers' reference, read by nothing.</summary>
public abstract class AdAbstract : Component
{
    public string unitIdAndroid = "";
    public string unitIdIos = "";
}

public sealed class AdInterstitial : AdAbstract
{
}

public sealed class AdRewarded : AdAbstract
{
}
