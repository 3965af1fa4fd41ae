using Lurker.Platform.Loop;

namespace Lurker.Platform.Audio;

/// <summary>
/// Once a frame: pushes each enabled source's volume and loop flag to its voices, the listener's
/// volume and pause to the device, and moves the device on by the real frame time (sound ignores
/// the time scale).
/// </summary>
internal sealed class AudioSystem : ILoopSystem
{
    public LoopPhase Phase => LoopPhase.PreRender;

    public void Run(GameClock clock, float deltaTime)
    {
        var device = Audio.Device;
        device.MasterVolume = Math.Clamp(AudioListener.volume, 0f, 1f);
        device.Paused = AudioListener.pause;
        var sources = AudioSource.EnabledSources;
        for (int i = 0; i < sources.Count; i++)
            sources[i].Sync(device);
        device.Update(clock.UnscaledDeltaTime);
    }
}
