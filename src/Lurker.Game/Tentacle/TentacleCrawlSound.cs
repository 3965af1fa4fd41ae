using Lurker.Game.Flow;
using Lurker.Game.Services;
using Lurker.Platform.Audio;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The squelchy loop heard while the arm grows. When the run's sound system is up, each crawl is
/// handed to it (it owns the loop and the player's sound switch). Without one, this plays its own
/// loop: each added point keeps it going for <c>crawlSoundTime</c> seconds, after which the source is
/// disabled, which pauses the loop where it was, so the next crawl picks it up mid-phrase.
/// </summary>
[UpdateOrder(UpdateOrder.Arm)]
public sealed class TentacleCrawlSound : Behaviour
{
    private static readonly SharedAsset<AudioClip> SharedClip = new(SynthClips.CrawlLoop);

    public AudioSource? source;
    public float volume = 0.55f;
    /// <summary>Seconds one crawl step keeps the loop going when no settings are at hand.</summary>
    public float fallbackTime = 1f;

    private double _lastCrawl = double.NegativeInfinity;

    public bool IsCrawling => source is not null && source.Enabled;

    protected override void Awake()
    {
        source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.clip = SharedClip.Get();
        source.loop = true;
        source.volume = volume;
        source.playOnAwake = true;
    }

    protected override void Start()
    {
        // Started once and paused straight away, so every crawl only resumes it.
        if (source is not null && Time.TimeSinceStart - _lastCrawl > Period)
            source.Enabled = false;
    }

    /// <summary>The arm added a point.</summary>
    public void Crawl()
    {
        if (SoundSystem.Instance is not null)
        {
            SoundSystem.CrawlSoundTime = Period;
            SoundSystem.TentacleCrawl();
            return;
        }
        _lastCrawl = Time.TimeSinceStart;
        if (source is not null)
            source.mute = !Options.SFX;
        if (source is not null && !source.Enabled)
            source.Enabled = true;
    }

    protected override void Update()
    {
        if (source is not null && source.Enabled && Time.TimeSinceStart - _lastCrawl > Period)
            source.Enabled = false;
    }

    private float Period => TentacleSettings.Instance?.crawlSoundTime ?? fallbackTime;
}
