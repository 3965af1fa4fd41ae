/*
 * Sends each gameplay and advertisement event to Analytics.Current at once, while the show, start
 * and finish methods also raise counters in a shared session record. Awake creates that record and
 * notes the start time. AdsManager calls the show and click methods from its network events. At
 * quit, WriteSession turns the counters, the summed revenue and the whole record into one last
 * event.
 */
using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace TarnCorp;

/// <summary>
/// The publisher's analytics: level reports, advertisement shows and clicks, custom events, and the
/// run's session record (written as one "session" line when the game quits).
/// </summary>
public sealed partial class AnalyticsManager : TCManagerBase
{
    /// <summary>
    /// Awake replaces this instance, so a reference taken from GetSession before then would no
    /// longer be the one written.
    /// </summary>
    private Session _session = new();
    private DateTime _startedUtc;
    private bool _sessionWritten;

    protected override void Awake()
    {
        if (Root is { } root)
            root.analyticsManager = this;
        _startedUtc = WallClock.UtcNow;
        _session = new Session { started = _startedUtc.ToString("O", CultureInfo.InvariantCulture) };
    }

    /// <summary>The current session record; the ads manager appends paid impressions to its lists.</summary>
    public Session GetSession() => _session;

    public void InterstitialShow()
    {
        _session.interstitials_shown++;
        Send("interstitial_show");
    }

    public void InterstitialClick() => Send("interstitial_click");

    public void RewardedShow()
    {
        _session.rewarded_shown++;
        Send("rewarded_show");
    }

    public void RewardedClick() => Send("rewarded_click");

    /// <summary>
    /// AdsManager calls this when its configured banner unit loads, so the count rises with each
    /// such load event.
    /// </summary>
    public void BannerShow()
    {
        _session.banners_shown++;
        Send("banner_show");
    }

    public void BannerClick() => Send("banner_click");

    /// <summary>A named event of the game's own (the metagame's build steps, for instance).</summary>
    public void AddCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null) =>
        Analytics.Current.LogEvent(name, parameters ?? Array.Empty<KeyValuePair<string, object?>>());

    /// <summary>
    /// Copies the pairs into an array, because the overload that sends them takes a list.
    /// </summary>
    public void AddCustomEvent(string name, IReadOnlyDictionary<string, object?> parameters) =>
        AddCustomEvent(name, parameters.ToArray());

    public void OnGameStarted(int levelNumber)
    {
        _session.levels_started++;
        LogLevelStart(levelNumber);
    }

    /// <summary>
    /// Only a win raises the counter; other results are still sent, with their score and wire name.
    /// </summary>
    public void OnGameFinished(LevelResult result, float score)
    {
        if (result == LevelResult.Win)
            _session.levels_won++;
        LogLevelFinish(result, score);
    }

    /// <summary>
    /// Static and without counting: a caller that uses this directly sends the event but leaves
    /// levels_started unchanged.
    /// </summary>
    internal static void LogLevelStart(int levelNumber) =>
        Analytics.Current.LogEvent("level_start", new KeyValuePair<string, object?>[] { new("level_number", levelNumber) });

    internal static void LogLevelFinish(LevelResult result, float score) =>
        Analytics.Current.LogEvent("level_finish", new KeyValuePair<string, object?>[]
        {
            new("won", result == LevelResult.Win), new("score", score), new("result", result.WireName()),
        });

    protected override void OnApplicationQuit() => WriteSession();

    /// <summary>Writes the session line once per run.</summary>
    public void WriteSession()
    {
        if (_sessionWritten)
            return;
        // Set before sending, so a later call, such as the one at quit after an explicit one,
        // writes nothing.
        _sessionWritten = true;
        // The wall clock can be set back during a run; a start at 10:00:00 and an end at 09:59:30
        // would give -30, which becomes 0. The event rounds to one decimal, so 12.34 is sent as
        // 12.3.
        double seconds = Math.Max(0, (WallClock.UtcNow - _startedUtc).TotalSeconds);
        Analytics.Current.LogEvent("session", new KeyValuePair<string, object?>[]
        {
            new("version", Lurker.Game.GameVersion.Text),
            new("started", _session.started),
            new("seconds", Math.Round(seconds, 1)),
            new("levels_started", _session.levels_started),
            new("levels_won", _session.levels_won),
            new("interstitials", _session.interstitials_shown),
            new("rewarded", _session.rewarded_shown),
            new("banners", _session.banners_shown),
            new("revenue", Revenue(_session)),
            new("record", JsonRecord.ToJson(_session)),
        });
    }

    /// <summary>
    /// Adds up the impressions of all three formats when the session is written; no running total
    /// is kept. Lists holding 0.25 and 0.5, 1.0, and nothing give 1.75, and a run without paid
    /// impressions gives 0.
    /// </summary>
    private static double Revenue(Session s)
    {
        double sum = 0;
        foreach (var list in new[] { s.ads_interstitial, s.ads_rewarded, s.ads_banner })
            foreach (var ad in list)
                sum += ad.revenue;
        return sum;
    }

    private static void Send(string name) => Analytics.Current.LogEvent(name, Array.Empty<KeyValuePair<string, object?>>());
}
