using Lurker.Game.Economy;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;

namespace TarnCorp;

/// <summary>
/// Makes the objects that live for the whole run before a scene needs them, in this order: sound, the
/// coin registry, the crash reporter, the publisher's root manager (with the ads manager), the ad hub,
/// the in-app review.
/// </summary>
public static class SdkBootstrap
{
    public static void EnsureManager()
    {
        if (SoundSystem.Instance is null)
            SoundSystem.CreateObject();
        if (ResourcesSystem.Instance is null)
            ResourcesSystem.CreateObject();
        if (CrashReporting.Instance is null)
            CrashReporting.CreateObject();
        if (TCManager.Live is null)
            TCBootstrapper.ExecuteTCManager();
        if (Advertisement.Instance is null)
            Advertisement.CreateObject();
        if (Lurker.Game.Services.Review.InAppReview.Instance is null)
            Lurker.Game.Services.Review.InAppReview.CreateObject();
    }
}
