using System.Collections;
using System.Globalization;
using Lurker.Game.Flow;
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.Services;

namespace Lurker.Game.Services.Review;

/// <summary>
/// Decides when to ask the player for a store review (not before a given level, not again within a
/// few days, never again once they agreed), prepares the store's dialog ahead and launches it when the
/// player accepts the game's own popup. Lives for the whole run.
/// </summary>
public sealed class InAppReview : Behaviour
{
    public static readonly string prefsKey = "RateUsData";

    /// <summary>Shortest time between two requests, in seconds.</summary>
    public int redisplayTime = 259200;

    /// <summary>First level index at which a request may be made while the catalogue is not looping.</summary>
    public int displayLevelIndex = 4;

    [NotSerialized] public IStoreReview? reviewManager;
    [NotSerialized] public ReviewInfo? playReviewInfo;

    public static InAppReview? Instance => HostSingleton<InAppReview>.Instance is { } live && live.Exists() ? live : null;

    /// <summary>The stored record: whether the player agreed, and when they were last asked.</summary>
    public sealed class RateUsData
    {
        public bool isRated;
        public string requestDateTime = "";
    }

    public static InAppReview CreateObject()
    {
        var obj = new SceneObject("In-App Review");
        return obj.AddComponent<InAppReview>();
    }

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            Destroy(GameObject);
            return;
        }
        HostSingleton<InAppReview>.Claim(this);
        Objects.DontDestroyOnLoad(GameObject);
        reviewManager = StoreReview.Current;
    }

    protected override void OnDestroy() => HostSingleton<InAppReview>.Release(this);

    public bool IsNeedRequest()
    {
        if (!Levels.IsLoopLevels() && PlayingIndex < displayLevelIndex)
            return false;
        if (!Prefs.HasKey(prefsKey))
            return true;
        // Damaged text is set aside by the reader; either way the player counts as never asked.
        var data = StoredRecord.Read<RateUsData>(prefsKey);
        if (data is null)
            return true;
        if (data.isRated)
            return false;
        if (!TryDecode(data.requestDateTime, out DateTime askedUtc))
        {
            Log.Warning("Stored \"{0}\": the date '{1}' cannot be read; the player counts as never asked", prefsKey, data.requestDateTime);
            return true;
        }
        double elapsed = (WallClock.UtcNow - askedUtc).TotalSeconds;
        Log.Info("InAppReviewTime: " + elapsed.ToString(CultureInfo.InvariantCulture) + "   " + redisplayTime.ToString(CultureInfo.InvariantCulture));
        return elapsed > redisplayTime;
    }

    /// <summary>
    /// The level being played, or the stored place between levels. A win moves the stored place on at
    /// once, so on the win screen it already names the next level.
    /// </summary>
    private static int PlayingIndex => LevelSystem.Instance is { } system ? system.PlayedIndex : Levels.CurrentIndex;

    public void RequestReview()
    {
        Store(rated: false);
        StartSequence(CoRequest());
    }

    public void LaunchReview()
    {
        Store(rated: true);
        Prefs.Save();
        StartSequence(CoLaunch());
    }

    public bool IsRequestSuccess() => playReviewInfo is not null;

    public void ResetReview() => playReviewInfo = null;

    private IEnumerator CoRequest()
    {
        playReviewInfo = null;
        if (reviewManager is null)
            yield break;
        var operation = reviewManager.RequestReviewFlow();
        if (!operation.IsDone)
            yield return Wait.Until(() => operation.IsDone);
        if (operation.Error == ReviewErrorCode.NoError)
            playReviewInfo = operation.Result;
        else
            Log.Warning("In-app review request failed: {0}", operation.Error);
    }

    private IEnumerator CoLaunch()
    {
        var info = playReviewInfo;
        var error = ReviewErrorCode.NoError;
        if (info is not null && reviewManager is not null)
        {
            var operation = reviewManager.LaunchReviewFlow(info);
            if (!operation.IsDone)
                yield return Wait.Until(() => operation.IsDone);
            error = operation.Error;
        }
        playReviewInfo = null;
        if (error != ReviewErrorCode.NoError)
            Log.Error("In-app review launch failed: {0}", error);
    }

    private static void Store(bool rated) =>
        StoredRecord.Write(prefsKey, new RateUsData { isRated = rated, requestDateTime = Encode(WallClock.UtcNow) });

    /// <summary>
    /// The platform's 64-bit form of a local moment: UTC ticks in the low 62 bits, the top bit marking a
    /// local time, as a signed decimal. Kept in UTC ticks, so a change of time zone or summer time moves nothing.
    /// </summary>
    public static string Encode(DateTime utc)
    {
        long ticks = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks;
        return (ticks | LocalFlag).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the stored form back as a UTC moment; false for text that is not such a number.</summary>
    public static bool TryDecode(string? text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            return false;
        long ticks = value & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
            return false;
        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
}
