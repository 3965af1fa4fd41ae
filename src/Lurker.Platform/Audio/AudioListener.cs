using Lurker.Platform.Scene;

namespace Lurker.Platform.Audio;

/// <summary>
/// The ears of the scene. Sound is not placed in space, so only the running game's volume and pause
/// matter; a new host starts at full volume, not paused.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume, 0..1.</summary>
    public static float volume { get => AudioState.Now.Volume; set => AudioState.Now.Volume = value; }

    /// <summary>Silences every sound (they keep their places) while set.</summary>
    public static bool pause { get => AudioState.Now.Pause; set => AudioState.Now.Pause = value; }
}
