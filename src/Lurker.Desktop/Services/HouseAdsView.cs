using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Services;

/// <summary>
/// Draws the house network's cards and banner on a canvas above the game, for the whole run, and ticks
/// the network every frame in real time (play is paused while a card is up).
/// </summary>
public sealed class HouseAdsView : Behaviour
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortingOrder = 1000;

    private HouseAdNetwork? _network;
    private Canvas? _canvas;
    private HouseAdCard? _interstitial;
    private HouseAdCard? _rewarded;
    private HouseAdsSettings.Promo? _bannerPromo;
    private bool _bannerWanted;

    /// <summary>The card on screen, if any.</summary>
    public HouseAdCard? Card { get; private set; }

    public HouseBanner? Banner { get; private set; }

    public Canvas? Canvas => _canvas;

    public float BannerHeightPixels => Banner is { Shown: true } && _canvas is not null ? HouseBanner.Height * _canvas.ScaleFactor : 0f;

    public static HouseAdsView Create(HouseAdNetwork network)
    {
        var canvas = UIFactory.CreateCanvas("House Ads", SortingOrder);
        var view = canvas.GameObject.AddComponent<HouseAdsView>();
        view._network = network;
        view._canvas = canvas;
        // Both cards are built up front, hidden: showing one is then a few field writes, not a build.
        view._interstitial = new HouseAdCard(canvas.Transform, network, AdFormat.Interstitial);
        view._rewarded = new HouseAdCard(canvas.Transform, network, AdFormat.Rewarded);
        return view;
    }

    protected override void Awake() => Objects.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        if (_network is null)
            return;
        float dt = Time.UnscaledDeltaTime;
        _network.Tick(dt);
        if (Card is { } card)
        {
            card.Tick(dt);
            if (card.Showing is null)
                Card = null;
        }
        if (Banner is { } banner)
        {
            bool up = _bannerWanted && _network.Online();
            if (up && !banner.Shown)
                banner.Show(_bannerPromo ?? _network.NextPromo());
            else if (!up && banner.Shown)
                banner.Hide();
            banner.Tick(dt);
        }
    }

    /// <summary>Esc after every Update, so the game's own keys have already seen the card up and stood aside.</summary>
    protected override void LateUpdate()
    {
        if (Card is not { } card || !Input.GetKeyDown(Key.Escape))
            return;
        card.Dismiss();
        if (card.Showing is null)
            Card = null;
    }

    internal void Open(AdFormat format, AdInfo ad, HouseAdsSettings.Promo promo)
    {
        var card = format == AdFormat.Rewarded ? _rewarded! : _interstitial!;
        Card = card;
        card.Root.Transform.SetAsLastSibling();
        card.Open(ad, promo);
    }

    internal void CreateBanner(string unit, string placement, HouseAdsSettings.Promo promo)
    {
        if (Banner is not null)
            return;
        Banner = new HouseBanner(_canvas!.Transform, _network!, unit, placement);
        Banner.Root.Transform.SetAsFirstSibling();
        _bannerPromo = promo;
    }

    internal void SetBannerShown(string unit, bool shown)
    {
        if (Banner is null || Banner.Info.AdUnitId != unit)
            return;
        _bannerWanted = shown;
        if (shown && _network!.Online())
            Banner.Show(_bannerPromo ?? _network.NextPromo());
        else
            Banner.Hide();
    }

    /// <summary>Closes the card on screen as the player would with its close button (tests and screenshots).</summary>
    public void CloseCard() => Card?.Finish();
}
