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

    // Process-wide: raylib has one audio device per process, and its stream callback carries no context to find ours by.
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
        var device = new RaylibAudioDevice();
        if (Interlocked.CompareExchange(ref _active, device, null) is not null)
            throw new InvalidOperationException("the audio device is already open");
        RaylibAudioDevice? opened = null;
        try
        {
            opened = device.Open();
            return opened;
        }
        finally
        {
            // A device that did not open leaves the place free for the next try.
            if (opened is null)
                Volatile.Write(ref _active, null);
        }
    }

    private RaylibAudioDevice? Open()
    {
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
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("Could not open an audio stream: the game runs without sound");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        return this;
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
        var device = Volatile.Read(ref _active);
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
        Volatile.Write(ref _active, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
