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
        var audio = AudioState.Now;
        var device = audio.Device;
        device.MasterVolume = Math.Clamp(audio.Volume, 0f, 1f);
        device.Paused = audio.Pause;
        var sources = audio.EnabledSources;
        for (int i = 0; i < sources.Count; i++)
            sources[i].Sync(device);
        device.Update(clock.UnscaledDeltaTime);
    }
}
