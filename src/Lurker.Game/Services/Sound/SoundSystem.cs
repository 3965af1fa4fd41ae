using System.Collections;
using Lurker.Game.Flow;
using Lurker.Platform.Audio;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.Services;

/// <summary>
/// The one sound system of a run, kept across scene loads: one-shot effects, the arm's crawling loop
/// (audible exactly while the arm keeps growing) and the music, all following the player's switches.
/// </summary>
public sealed class SoundSystem : Behaviour
{
    public AudioSource? fxSource;
    public AudioSource? tentacleSource;
    public AudioSource? musicSource;

    private bool _crawling;
    private bool _playingCrawl;

    public static SoundSystem? Instance => HostSingleton<SoundSystem>.Instance is { } live && live.Exists() ? live : null;

    /// <summary>The crawling loop is running (it pauses a crawl period after the last step).</summary>
    public bool IsCrawlPlaying => _playingCrawl;

    /// <summary>The run's crawl period, held by the running host.</summary>
    private sealed class State
    {
        public float CrawlSoundTime = 1f;
    }

    // The arm's tuning owns this period (TentacleSettings.crawlSoundTime, default 1 s); read it from there once it exists.
    internal static float CrawlSoundTime
    {
        get => GameHost.Local<State>().CrawlSoundTime;
        set => GameHost.Local<State>().CrawlSoundTime = value;
    }

    /// <summary>A sound system object with its three sources, for scenes built in code.</summary>
    public static SoundSystem CreateObject(string name = "Sound System")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var system = obj.AddComponent<SoundSystem>();
        system.fxSource = AddSource(obj, "Effects", loop: false);
        system.tentacleSource = AddSource(obj, "Crawling", loop: true);
        system.musicSource = AddSource(obj, "Music", loop: true);
        system.musicSource.clip = Sounds.Music?.GetClip();
        system.musicSource.volume = Sounds.Music?.Volume ?? 1f;
        system.musicSource.playOnAwake = true;
        obj.AddComponent<UnfocusedMute>();
        obj.SetActive(true);
        return system;
    }

    /// <summary>Plays one random clip of the sound over whatever else plays.</summary>
    public static void PlaySound(Sound? sound)
    {
        var system = Instance;
        if (system is null)
        {
            Log.Error("SoundSystem instance not defined");
            return;
        }
        system.PlayOneShot(sound);
    }

    /// <summary>The arm grew a step: keep the crawling loop going for another period.</summary>
    public static void TentacleCrawl()
    {
        var system = Instance;
        if (system is null)
            return;
        system._crawling = true;
        if (!system._playingCrawl)
            system.StartSequence(system.Crawl(CrawlSoundTime));
    }

    /// <summary>Effects and the crawl loop on or off, the UI's sounds with them.</summary>
    public static void ToggleSFX(bool enabled)
    {
        UISounds.GlobalMute = !enabled;
        var system = Instance;
        if (system is null)
            return;
        if (system.fxSource.Exists())
            system.fxSource!.mute = !enabled;
        if (system.tentacleSource.Exists())
        {
            // A muted loop is also held paused: a paused voice resumes at the volume it last played at, for a moment.
            system.tentacleSource!.mute = !enabled;
            if (!enabled)
                system.tentacleSource.Pause();
            else if (system._playingCrawl)
                system.tentacleSource.UnPause();
        }
    }

    /// <summary>The player's music and effects volumes (0 to 1), over each sound's own volume.</summary>
    public static void SetVolumes(float music, float effects)
    {
        var system = Instance;
        if (system is null)
            return;
        if (system.musicSource.Exists())
            system.musicSource!.volume = (Sounds.Music?.Volume ?? 1f) * Math.Clamp(music, 0f, 1f);
        if (system.fxSource.Exists())
            system.fxSource!.volume = Math.Clamp(effects, 0f, 1f);
        if (system.tentacleSource.Exists())
            system.tentacleSource!.volume = Math.Clamp(effects, 0f, 1f);
    }

    public static void ToggleMusic(bool enabled)
    {
        var system = Instance;
        if (system is not null && system.musicSource.Exists())
            system.musicSource!.mute = !enabled;
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            HostSingleton<SoundSystem>.Claim(this);
            Objects.DontDestroyOnLoad(GameObject);
            PrepareCrawlLoop();
        }
        else
        {
            // The copy a reloaded scene brings along; the first one carries on.
            Destroy(GameObject);
        }
        bool sfx = Options.SFX;
        bool music = Options.Music;
        ToggleSFX(sfx);
        ToggleMusic(music);
        if (ReferenceEquals(HostSingleton<SoundSystem>.Instance, this))
            DesktopOptionsEffects.ApplySound();
        Log.Info("Tentacle Sound System initialized: Sound:" + (sfx ? "True" : "False") + " Music:" + (music ? "True" : "False"));
    }

    protected override void OnDestroy() => HostSingleton<SoundSystem>.Release(this);

    private void PlayOneShot(Sound? sound)
    {
        // A sound without clips has nothing to play; a muted source would only start silent voices.
        var clip = sound?.GetRandomClip();
        if (clip is null || !fxSource.Exists() || fxSource!.mute)
            return;
        fxSource.PlayOneShot(clip, sound!.Volume);
    }

    /// <summary>Starts the loop and holds it paused, so each crawl resumes it where it stopped.</summary>
    private void PrepareCrawlLoop()
    {
        if (!tentacleSource.Exists())
            return;
        var clip = Sounds.TentacleCrawling?.GetRandomClip();
        if (clip is null)
            return;
        tentacleSource!.clip = clip;
        tentacleSource.loop = true;
        tentacleSource.Play();
        tentacleSource.Pause();
    }

    private IEnumerator Crawl(float period)
    {
        _playingCrawl = true;
        if (tentacleSource.Exists() && !tentacleSource!.mute)
            tentacleSource.UnPause();
        while (_crawling)
        {
            _crawling = false;
            yield return Wait.Seconds(period);
        }
        _playingCrawl = false;
        if (tentacleSource.Exists())
            tentacleSource!.Pause();
    }

    private static AudioSource AddSource(SceneObject owner, string name, bool loop)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(owner.Transform, false);
        var source = child.AddComponent<AudioSource>();
        source.loop = loop;
        source.playOnAwake = false;
        return source;
    }
}
