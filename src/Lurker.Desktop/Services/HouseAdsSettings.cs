using Color = Lurker.Platform.Core.Color;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;

namespace Lurker.Desktop.Services;

/// <summary>
/// How the desktop's own advertisements behave: how often they fill, how long loads take, how often
/// they fail, what each impression earns, and what they promote. Read from "Settings/HouseAds".
/// </summary>
public sealed class HouseAdsSettings : SettingsAsset
{
    public const string ResourcePathName = "Settings/HouseAds";

    /// <summary>One card: a skin, a level pack or the castle, drawn in the given colours.</summary>
    public sealed class Promo
    {
        public string title = "";
        public string subtitle = "";
        public Color bodyColor = Color.FromHex("#9A62E6");
        public Color ringColor = Color.FromHex("#5E34B0");
        public bool humans;
        /// <summary>The label of the card's button.</summary>
        public string action = "PLAY NOW";
        /// <summary>Where the button leads: "shop", "castle" or "play".</summary>
        public string opens = "play";
    }

    public float fillRate = 1f;
    public float loadLatencySeconds = 0.6f;
    public float loadErrorRate;
    public float displayErrorRate;
    public double revenueInterstitial = 0.004;
    public double revenueRewarded = 0.012;
    public double revenueBanner = 0.00004;
    public string country = "US";
    public bool consentRegion;
    public float closeAfterSeconds = 5f;
    public float rewardedSeconds = 15f;
    public float bannerRefreshSeconds = 30f;
    public List<Promo> promos = new();

    protected override void OnEnable() => Clamp();

    /// <summary>Keeps every value in its range, naming the field in a warning when one was not.</summary>
    public void Clamp()
    {
        fillRate = Range(nameof(fillRate), fillRate, 0f, 1f);
        loadLatencySeconds = Range(nameof(loadLatencySeconds), loadLatencySeconds, 0f, 30f);
        loadErrorRate = Range(nameof(loadErrorRate), loadErrorRate, 0f, 1f);
        displayErrorRate = Range(nameof(displayErrorRate), displayErrorRate, 0f, 1f);
        revenueInterstitial = Range(nameof(revenueInterstitial), revenueInterstitial, 0, 10);
        revenueRewarded = Range(nameof(revenueRewarded), revenueRewarded, 0, 10);
        revenueBanner = Range(nameof(revenueBanner), revenueBanner, 0, 10);
        closeAfterSeconds = Range(nameof(closeAfterSeconds), closeAfterSeconds, 0f, 60f);
        // The lower limits here and on the next line are above zero. HouseBanner.Tick compares its
        // clock with the refresh period, so a period of 0 would bring a new impression on every
        // frame.
        rewardedSeconds = Range(nameof(rewardedSeconds), rewardedSeconds, 1f, 120f);
        bannerRefreshSeconds = Range(nameof(bannerRefreshSeconds), bannerRefreshSeconds, 5f, 600f);
        // " us " becomes "US" and a blank becomes "US", both without a warning.
        country = string.IsNullOrWhiteSpace(country) ? "US" : country.Trim().ToUpperInvariant();
        promos ??= new List<Promo>();
        // Must run after the null check and before the count, so that a list of only blank titles
        // still ends up with the fallback promo.
        promos.RemoveAll(static p => p is null || string.IsNullOrWhiteSpace(p.title));
        if (promos.Count == 0)
            promos.Add(new Promo { title = "THE VIOLET LURKER", subtitle = "Something is hungry behind the portal" });
    }

    private float Range(string field, float value, float min, float max)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        // Math.Clamp would let NaN through, so a value that is not finite takes the minimum: for
        // fillRate, 1.5 gives 1 but positive infinity gives 0.
        float clamped = float.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        Log.Warning("{0}: field '{1}' {2} is out of range {3}..{4}; using {5}", Where, field, value, min, max, clamped);
        return clamped;
    }

    /// <summary>
    /// Same rules in double, so the revenues are not rounded through float.
    /// </summary>
    private double Range(string field, double value, double min, double max)
    {
        if (double.IsFinite(value) && value >= min && value <= max)
            return value;
        double clamped = double.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        Log.Warning("{0}: field '{1}' {2} is out of range {3}..{4}; using {5}", Where, field, value, min, max, clamped);
        return clamped;
    }

    /// <summary>
    /// Gives, for example, "Settings/HouseAds.json" as the start of a warning.
    /// </summary>
    private string Where => ResourcePath.Length > 0 ? ResourcePath + ".json" : "HouseAds";
}
