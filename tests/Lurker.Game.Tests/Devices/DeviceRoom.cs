using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.Services;
using Lurker.Game.Tests.Tentacle;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Lurker.Platform.Navigation;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Devices;

/// <summary>The arm's test room with the game installed, a screen canvas, a sound system that counts what it plays, and shipped props.</summary>
internal sealed class DeviceRoom : IDisposable
{
    public DeviceRoom(Vector3? portal = null, Action<ArmLevel>? buildWalls = null)
    {
        Level = new ArmLevel(portal, buildWalls);
        Audio.SetDevice(Sounds);
        LurkerGame.Install(Game.Host);
        UIFactory.CreateCanvas("Screen");
        SoundSystem.CreateObject().musicSource!.mute = true;
        Game.Step();
    }

    public ArmLevel Level { get; }
    public GameTestHost Game => Level.Game;
    public CountingAudioDevice Sounds { get; } = new();
    public Lurker.Game.Tentacle.Tentacle Arm => Level.Arm;

    public SceneObject Spawn(string path, Vector3 at, float yaw = 0f)
    {
        var template = Resources.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);
        return Objects.Instantiate(template, at, MathX.Euler(0f, yaw, 0f));
    }

    public static void RebuildNavigation() => Objects.FindFirstObjectByType<NavMeshSurface>()!.BuildNavMesh();

    /// <summary>Grows the arm straight from its end, one step a frame.</summary>
    public void Grow(Vector3 direction, int steps) => Level.GrowStraight(direction, steps);

    /// <summary>Pulls the arm all the way back and waits for it.</summary>
    public void PullBack()
    {
        Assert.True(Arm.FullShrink(false) || Lurker.Game.Tentacle.Tentacle.IsShrinking);
        Assert.True(Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 2000));
    }

    public void Dispose() => Level.Dispose();
}

/// <summary>A target that counts how often it was set off, and by whom.</summary>
internal sealed class ProbeTarget : Activated
{
    public int Activations;
    public IActivator? LastActivator;

    public override void Activate(IActivator activator)
    {
        Activations++;
        LastActivator = activator;
    }
}

/// <summary>An activator that counts its resets.</summary>
internal sealed class ProbeActivator : IActivator
{
    public int Resets;

    public void Reset() => Resets++;
}

/// <summary>A sound output that also lists the clips started on it, by name.</summary>
internal sealed class CountingAudioDevice : IAudioDevice
{
    private readonly Services.RecordingAudioDevice _inner = new();

    public List<string> Played { get; } = new();

    public int Count(string clip) => Played.Count(p => p == clip);

    public bool HasOutput => true;

    public float MasterVolume
    {
        get => _inner.MasterVolume;
        set => _inner.MasterVolume = value;
    }

    public bool Paused
    {
        get => _inner.Paused;
        set => _inner.Paused = value;
    }

    public VoiceHandle Play(AudioClip clip, float volume, bool loop, float startTime = 0f)
    {
        Played.Add(clip.Name);
        return _inner.Play(clip, volume, loop, startTime);
    }

    public void Stop(VoiceHandle voice) => _inner.Stop(voice);
    public void SetPaused(VoiceHandle voice, bool paused) => _inner.SetPaused(voice, paused);
    public void SetVolume(VoiceHandle voice, float volume) => _inner.SetVolume(voice, volume);
    public void SetLoop(VoiceHandle voice, bool loop) => _inner.SetLoop(voice, loop);
    public bool IsActive(VoiceHandle voice) => _inner.IsActive(voice);
    public bool IsPaused(VoiceHandle voice) => _inner.IsPaused(voice);
    public float GetTime(VoiceHandle voice) => _inner.GetTime(voice);
    public void SetTime(VoiceHandle voice, float seconds) => _inner.SetTime(voice, seconds);
    public void Update(float realDeltaTime) => _inner.Update(realDeltaTime);
}
