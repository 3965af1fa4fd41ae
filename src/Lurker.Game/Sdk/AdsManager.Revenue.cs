/*
 * Turns a paid impression into a session record and an analytics event, and holds back amounts too
 * small to report. OnRevenuePaid files the full record first, so the session lists even
 * impressions whose revenue is held. ReportImpression then adds up small amounts per format,
 * network and country until a sum is large enough to log. The held table is handed to the data
 * manager after changes, so the sums can carry over to a later run.
 */
using Lurker.Platform.Services;

namespace TarnCorp;

public sealed partial class AdsManager
{
    /// <summary>Revenues below this are held back and summed until they reach it.</summary>
    public const double SmallestReportedRevenue = 0.0001;

    /// <summary>The keys under which the header-bidding answer reaches the ad network's adapter.</summary>
    public const string BidResponseKey = "header_bidding_response";
    public const string BidErrorKey = "header_bidding_error";

    /// <summary>The small-revenue table now held (format + network + country → amount).</summary>
    public IReadOnlyDictionary<string, double> SmallRevenue => _smallRevenue;

    /// <summary>
    /// Load runs after a bid and after a failed one alike, so an auction without a winner still
    /// leads to an advertisement request.
    /// </summary>
    private void RequestVideoBid(string slot, string unit, Action load)
    {
        _bidding.RequestBid(slot, 320, 480,
            response => { _network.SetLocalExtraParameter(unit, BidResponseKey, response); load(); },
            error => { _network.SetLocalExtraParameter(unit, BidErrorKey, error); load(); });
    }

    private void OnRevenuePaid(AdInfo ad)
    {
        var data = new AnalyticsManager.AdData
        {
            revenue = ad.Revenue,
            country_code = _sdkConfiguration?.CountryCode ?? "",
            network_name = ad.NetworkName,
            network_placement = ad.NetworkPlacement,
            placement = ad.Placement,
            ad_unit_id = ad.AdUnitId,
            creative_id = ad.CreativeId,
        };
        if (Root?.analyticsManager?.GetSession() is { } session)
        {
            var list = ad.Format switch
            {
                AdFormat.Interstitial => session.ads_interstitial,
                AdFormat.Rewarded => session.ads_rewarded,
                _ => session.ads_banner,
            };
            list.Add(data);
        }
        ReportImpression(ad, data.country_code);
    }

    private void ReportImpression(AdInfo ad, string country)
    {
        // A NaN or infinite amount would spoil the held sum for good, since whatever is added to
        // it stays NaN or infinite.
        if (!double.IsFinite(ad.Revenue) || ad.Revenue < 0)
            return;
        string format = FormatName(ad.Format);
        string key = format + ad.NetworkName + country;
        double value = ad.Revenue;
        // With 0.00004 held, a new 0.00005 makes 0.00009 and stays held; a further 0.00002 makes
        // 0.00011, which is logged as one event and clears the entry.
        if (_smallRevenue.TryGetValue(key, out double held))
        {
            value += held;
            if (value < SmallestReportedRevenue)
            {
                _smallRevenue[key] = value;
                SaveRevenue();
                return;
            }
            // The held part is now inside value, so the entry has to go or it would be counted
            // again next time.
            _smallRevenue.Remove(key);
        }
        else if (value < SmallestReportedRevenue)
        {
            _smallRevenue[key] = value;
            SaveRevenue();
            return;
        }
        Analytics.Current.LogEvent("ad_impression", new KeyValuePair<string, object?>[]
        {
            new("ad_platform", _network.PlatformName),
            new("ad_source", ad.NetworkName),
            new("ad_unit_name", ad.AdUnitId),
            new("ad_format", format),
            new("value", value),
            new("currency", "USD"),
        });
        SaveRevenue();
    }

    /// <summary>
    /// Without a root or data manager the table lives only in memory.
    /// </summary>
    private void SaveRevenue() => Root?.dataManager?.SetEmberRevenue(_smallRevenue);

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "BANNER",
    };
}
