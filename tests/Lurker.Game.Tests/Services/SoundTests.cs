/*
 * Checks the game's sound effects from the generated samples up to playback. Reflection lists the
 * Sound fields of Sounds, and each one becomes a test case whose clips are measured for length and
 * loudness. The other tests cover the shared clip table, the choice of a clip within a Sound, and
 * playing a sound that has nothing to play.
 */
using System.Reflection;
using Lurker.Game.Services;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;

namespace Lurker.Game.Tests.Services;

[Collection(Measured.Name)]
public sealed class SoundTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// xUnit calls this before a test object exists, so it passes on field names only and the test
    /// looks up the value later. A new public Sound field is covered without any change here.
    /// </summary>
    public static TheoryData<string> SoundFields()
    {
        var data = new TheoryData<string>();
        foreach (var field in typeof(Sounds).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (field.FieldType == typeof(Sound))
                data.Add(field.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundFields))]
    public void Every_named_effect_has_synthesised_clips_that_make_sound(string field)
    {
        var sounds = Sounds.Instance;
        Assert.NotNull(sounds);
        var sound = (Sound)typeof(Sounds).GetField(field)!.GetValue(sounds)!;

        Assert.True(sound.HasClips, $"{field} has no clips");
        Assert.InRange(sound.Volume, 0.05f, 1f);
        foreach (var clip in sound.clips)
        {
            Assert.InRange(clip.Length, 0.1f, 20f);
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The lower bound catches a clip that is nearly silent, and the upper one a sample
            // beyond full scale.
            Assert.InRange(peak, 0.2f, 1f);
        }
        // Leaving out the first letter matches both "Error" and "error".
        Assert.False(_game.LogSink.Contains("rror"));
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        // Names are matched without regard to case and give the same object; an unknown name gives
        // null.
        Assert.Same(SoundClips.Get("ScreamHigh"), SoundClips.Get("screamhigh"));
        Assert.Null(SoundClips.Get("Kazoo"));
        foreach (string name in SoundClips.Names)
            Assert.NotNull(SoundClips.Get(name));
    }

    [Fact]
    public void Picking_clips_clamps_indices_and_random_picks_reach_every_clip()
    {
        var a = SoundClips.Get("Yelp")!;
        var b = SoundClips.Get("Pop")!;
        var c = SoundClips.Get("Click")!;
        var sound = new Sound { clips = { a, b, c } };

        Assert.Same(a, sound.GetClip());
        // Indices are clamped to 0 to 2 here, so -4 gives the first clip and 99 the last.
        Assert.Same(a, sound.GetClip(-4));
        Assert.Same(c, sound.GetClip(99));
        var picked = new HashSet<AudioClip>();
        // With three clips and even picks, 200 draws make missing one of them practically
        // impossible.
        for (int i = 0; i < 200; i++)
            picked.Add(sound.GetRandomClip()!);
        Assert.Equal(3, picked.Count);
    }

    [Fact]
    public void A_sound_without_clips_plays_nothing_and_does_not_fail()
    {
        SoundSystem.CreateObject();
        var empty = new Sound();

        Assert.Null(empty.GetRandomClip());
        Assert.Null(empty.GetClip(2));
        SoundSystem.PlaySound(empty);
        SoundSystem.PlaySound(null);
        _game.Step();
    }
}
