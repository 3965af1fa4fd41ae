using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Audio;

/// <summary>The ears of the scene. Sound is not placed in space, so only the global volume and pause matter.</summary>
public sealed class AudioListener : Component
{
    static AudioListener() => GameHost.StaticResets.Add(static () =>
    {
        volume = 1f;
        pause = false;
    });

    /// <summary>Master volume, 0..1.</summary>
    public static float volume = 1f;

    /// <summary>Silences every sound (they keep their places) while set.</summary>
    public static bool pause;
}
