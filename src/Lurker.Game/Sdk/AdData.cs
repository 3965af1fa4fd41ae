namespace TarnCorp;

public sealed partial class AnalyticsManager
{
    /// <summary>One paid impression, kept in the session record of its format.</summary>
    public sealed class AdData
    {
        public double revenue;
        public string country_code = "";
        public string network_name = "";
        public string network_placement = "";
        public string placement = "";
        public string ad_unit_id = "";
        public string creative_id = "";
    }

    /// <summary>What the analytics manager gathers over one run; written as one "session" line at quit.</summary>
    public sealed class Session
    {
        public string started = "";
        public int levels_started;
        public int levels_won;
        public int interstitials_shown;
        public int rewarded_shown;
        public int banners_shown;
        public List<AdData> ads_interstitial = new();
        public List<AdData> ads_rewarded = new();
        public List<AdData> ads_banner = new();
    }
}
