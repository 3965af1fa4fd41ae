using System.Numerics;
using Lurker.Game.Economy;
using Lurker.Game.Services;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Scenes;

/// <summary>
/// A developer's scene for the advertisement flow until the game's own screens offer it: a rewarded
/// button that pays coins through the broadcast, an interstitial button and a banner switch.
/// </summary>
public static class AdsTestScene
{
    /// <summary>After the game's three scenes.</summary>
    public const int BuildIndex = 7;

    public const int RewardCoins = 50;

    public static void Build()
    {
        SdkBootstrap.EnsureManager();
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = Palette.Night;

        var canvas = UIFactory.CreateCanvas("Ads Test Canvas");
        var root = canvas.Transform;
        var title = UIFactory.CreateText(root, "Title", "ADVERTISEMENTS", 90f, Palette.Cream, bold: true, size: new Vector2(1000f, 140f));
        title.RectTransform.anchoredPosition = new Vector2(0f, 700f);
        var status = UIFactory.CreateText(root, "Status", "", 44f, Palette.Lilac, size: new Vector2(1000f, 240f));
        status.RectTransform.anchoredPosition = new Vector2(0f, 480f);

        var coins = CoinsCounter.Build(root);
        coins.GameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 280f);

        var rewarded = UIFactory.CreateButton(root, "Rewarded Button", "WATCH FOR +" + RewardCoins, new Vector2(700f, 160f), Palette.Slime, Palette.Ink, 58f);
        rewarded.RectTransform.anchoredPosition = new Vector2(0f, 60f);
        rewarded.interactable = false;
        var interstitial = UIFactory.CreateButton(root, "Interstitial Button", "SHOW INTERSTITIAL", new Vector2(700f, 160f), Palette.Lilac, Palette.Ink, 54f);
        interstitial.RectTransform.anchoredPosition = new Vector2(0f, -150f);
        var banner = UIFactory.CreateButton(root, "Banner Button", "BANNER ON / OFF", new Vector2(700f, 160f), Palette.Gold, Palette.Ink, 54f);
        banner.RectTransform.anchoredPosition = new Vector2(0f, -360f);

        var panel = new SceneObject("Ads Test").AddComponent<AdsTestPanel>();
        panel.status = status;
        panel.coins = coins;
        panel.rewardedButton = rewarded;
        var show = rewarded.GameObject.AddComponent<ShowRewarded>();
        rewarded.onClick.AddListener(() => show.Show(AdPlacement.Placement_LevelWin));
        interstitial.onClick.AddListener(() =>
        {
            // The run's first request only allows the next one; a tester wants to see it at once.
            if (TCManager.Live?.adsManager is { } ads && !ads.ShowInterstitial(null, -1f, true))
                ads.ShowInterstitial(null, -1f, true);
        });
        banner.onClick.AddListener(() =>
        {
            if (TCManager.Live?.adsManager is { } ads)
                ads.HideBanner(!ads.IsBannerHidden);
        });
    }
}

/// <summary>Listens for the rewarded result like a game screen does and shows what the ads manager knows.</summary>
public sealed class AdsTestPanel : Behaviour
{
    public Text? status;
    public CoinsView? coins;
    public Button? rewardedButton;

    /// <summary>Every result heard, in order ("level_win: True").</summary>
    public List<string> Results { get; } = new();

    protected override void OnEnable()
    {
        if (Advertisement.Instance is { } hub)
            hub.onRewardRecieved += OnReward;
    }

    protected override void OnDisable()
    {
        if (Advertisement.Instance is { } hub)
            hub.onRewardRecieved -= OnReward;
    }

    protected override void Update()
    {
        if (!status.Exists())
            return;
        bool ready = Advertisement.Instance?.IsRewardedReady ?? false;
        bool online = InternetConnectionCheck.InternetConnectionAndAds;
        // As a game screen does: the button is offered only when an advertisement can really be shown.
        if (rewardedButton.Exists() && rewardedButton.interactable != (ready && online))
        {
            rewardedButton.interactable = ready && online;
            Log.Info(rewardedButton.interactable ? "Ads test: rewarded offered" : "Ads test: rewarded not offered");
        }
        string last = Results.Count > 0 ? Results[^1] : "none yet";
        string text = (online ? "online" : "offline") + " · rewarded " + (ready ? "ready" : "not ready") + "\nlast result: " + last;
        if (text != status.text)
            status.text = text;
    }

    private void OnReward(AdPlacement placement, bool rewarded)
    {
        if (placement.placement != AdPlacement.Placement_LevelWin)
            return;
        Results.Add(placement.placement + ": " + (rewarded ? "True" : "False"));
        Log.Info("Ads test result: " + Results[^1]);
        if (!rewarded)
            return;
        ResourcesSystem.Instance?.AddResource<MoneyResource>(AdsTestScene.RewardCoins);
        if (coins.Exists())
            coins.UpdateCoins();
    }
}
