using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Raylib_cs;

namespace Lurker.Desktop.Audio;

/// <summary>
/// Sound through the machine's audio device: one mono float stream that raylib's audio thread fills
/// from the engine's mixer when it runs low. The mixer keeps going between game frames, so a slow
/// frame does not stutter the sound. Only one can exist at a time.
/// </summary>
public sealed unsafe class RaylibAudioDevice : MixingAudioDevice, IDisposable
{
    // Frames per stream buffer: about 23 ms, short enough for snappy effects.
    private const int BufferFrames = 1024;

    private static RaylibAudioDevice? _active;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public override bool HasOutput => !_disposed;

    /// <summary>Opens the audio device; null (after one warning) when the machine has none.</summary>
    public static RaylibAudioDevice? TryCreate()
    {
        if (_active is not null)
            throw new InvalidOperationException("the audio device is already open");
        if (!MightHaveSound())
        {
            Log.Warning("No audio device: the game runs silent; the sound and music options stay as set and apply once a device is there");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent; the sound and music options stay as set and apply once a device is there");
            return null;
        }
        var device = new RaylibAudioDevice();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        device._stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(device._stream))
        {
            Log.Warning("Could not open an audio stream: the game runs without sound");
            Raylib.CloseAudioDevice();
            return null;
        }
        _active = device;
        Raylib.SetAudioStreamCallback(device._stream, &Fill);
        Raylib.PlayAudioStream(device._stream);
        return device;
    }

    /// <summary>
    /// On Linux, a machine with no sound card and no sound server would make the audio library print
    /// a page of errors before giving up; skip asking it there.
    /// </summary>
    private static bool MightHaveSound()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) &&
               (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public override void Update(float realDeltaTime)
    {
        // The audio thread pulls samples itself.
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames);
        var device = _active;
        if (device is null)
        {
            span.Clear();
            return;
        }
        try
        {
            device.Mixer.Mix(span);
        }
        catch
        {
            // Nothing may escape into the native audio thread.
            span.Clear();
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        _active = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
