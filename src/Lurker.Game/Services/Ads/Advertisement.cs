using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using TarnCorp;

namespace Lurker.Game.Services.Ads;

/// <summary>
/// The hub of rewarded advertisements: screens listen on <see cref="onRewardRecieved"/> while shown and
/// act only on their own placement. Lives for the whole run.
/// </summary>
public sealed class Advertisement : Behaviour
{
    public static Advertisement? Instance => HostSingleton<Advertisement>.Instance is { } hub && hub.Exists() ? hub : null;

    /// <summary>The result of a rewarded advertisement: its placement, and whether the reward was earned.</summary>
    public event Action<AdPlacement, bool>? onRewardRecieved;

    /// <summary>The ads manager has a rewarded advertisement ready.</summary>
    public bool IsRewardedReady => TCManager.Live?.adsManager is { } ads && ads.Exists() && ads.IsRewardBasedVideo();

    public bool HasListeners => onRewardRecieved is not null;

    private AdDestination _destination;

    /// <summary>Where an advertisement's own button asked to go, until the gameplay screen takes it.</summary>
    public AdDestination PendingDestination => _destination;

    /// <summary>An advertisement's button was pressed: the screen goes there as soon as play can (a scene may be loading).</summary>
    public void RequestDestination(AdDestination destination)
    {
        Log.Info("Advertisement button leads to {0}", destination);
        _destination = destination;
    }

    /// <summary>Hands over the destination asked for, once; Play when there is none.</summary>
    public AdDestination TakeDestination()
    {
        var destination = _destination;
        _destination = AdDestination.Play;
        return destination;
    }

    public static Advertisement CreateObject()
    {
        var obj = new SceneObject("Advertisement");
        obj.SetActive(false);
        var hub = obj.AddComponent<Advertisement>();
        obj.AddComponent<AdInterstitial>();
        obj.AddComponent<AdRewarded>();
        obj.AddComponent<InternetConnectionCheck>();
        obj.SetActive(true);
        return hub;
    }

    protected override void Awake()
    {
        HostSingleton<Advertisement>.Claim(this);
        Objects.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        onRewardRecieved = null;
        HostSingleton<Advertisement>.Release(this);
    }

    /// <summary>
    /// Raises the broadcast. A listener whose component has been destroyed without removing itself is
    /// skipped (and dropped), so no result reaches a dead screen.
    /// </summary>
    public void Broadcast(AdPlacement placement, bool rewarded)
    {
        var handlers = onRewardRecieved;
        if (handlers is null)
            return;
        foreach (var d in handlers.GetInvocationList())
        {
            var handler = (Action<AdPlacement, bool>)d;
            if (handler.Target is EngineObject target && !target.Exists())
            {
                onRewardRecieved -= handler;
                continue;
            }
            try
            {
                handler(placement, rewarded);
            }
            catch (Exception e)
            {
                Log.Error("{0} in a listener of the rewarded result ({1}): {2}", e.GetType().Name, placement, e);
            }
        }
    }
}
