using System.Collections.Concurrent;
using System.Text.Json;
using Lurker.Platform.Audio;
using Lurker.Platform.Templates;

namespace Lurker.Game.Services;

/// <summary>
/// The game's clips, synthesised in code and named so data can pick them (<c>"clips": ["ScreamHigh", "Yelp"]</c>).
/// Each is made the first time it is asked for and kept for the process: a clip is the same sound in every
/// run, and games on several threads ask for them at once.
/// </summary>
public static class SoundClips
{
    private static readonly ConcurrentDictionary<string, Func<AudioClip>> Makers = new(new Dictionary<string, Func<AudioClip>>
    {
        ["Click"] = SynthClips.Click,
        ["Pop"] = SynthClips.Pop,
        ["Woosh"] = SynthClips.Whoosh,
        ["Swipe"] = GameClips.Swipe,
        ["Bell"] = SynthClips.BellRing,
        ["Scream"] = SynthClips.ScreamGlide,
        ["ScreamHigh"] = GameClips.ScreamHigh,
        ["ScreamLow"] = GameClips.ScreamLow,
        ["Yelp"] = GameClips.Yelp,
        ["Wail"] = GameClips.Wail,
        ["Swallow"] = SynthClips.SwallowGulp,
        ["Slurp"] = GameClips.Slurp,
        ["Crawl"] = SynthClips.CrawlLoop,
        ["Coin"] = SynthClips.Coin,
        ["Spotted"] = GameClips.Spotted,
        ["CameraAlarm"] = GameClips.CameraAlarm,
        ["LightOn"] = GameClips.LightOn,
        ["LightOff"] = GameClips.LightOff,
        ["GridOpen"] = GameClips.GridOpen,
        ["BuildChime"] = GameClips.BuildChime,
        ["Music"] = SynthClips.MusicLoop,
    }, StringComparer.OrdinalIgnoreCase);

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.OrdinalIgnoreCase);
    // Making a clip is costly: one maker at a time, so two threads asking together make it once.
    private static readonly object Gate = new();

    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>The clip of a name, or null for a name no recipe has.</summary>
    public static AudioClip? Get(string name)
    {
        if (Made.TryGetValue(name, out var clip) && clip.IsAlive)
            return clip;
        lock (Gate)
        {
            if (Made.TryGetValue(name, out clip) && clip.IsAlive)
                return clip;
            if (!Makers.TryGetValue(name, out var make))
                return null;
            clip = make();
            clip.Name = name;
            Made[name] = clip;
            return clip;
        }
    }

    /// <summary>Adds a named recipe from another part of the game; a name already known keeps its recipe.</summary>
    public static void Register(string name, Func<AudioClip> make) => Makers.TryAdd(name, make);

    /// <summary>Lets clip fields in data name these clips. Safe to call more than once.</summary>
    public static void RegisterTemplateReader() =>
        JsonValueReader.Register(typeof(AudioClip), static value =>
        {
            if (value.ValueKind != JsonValueKind.String)
                throw new FormatException("expected the name of a clip, such as \"Bell\"");
            string name = value.GetString()!;
            return Get(name) ?? throw new FormatException($"no clip called '{name}'; use one of {string.Join(", ", Makers.Keys)}");
        });
}
