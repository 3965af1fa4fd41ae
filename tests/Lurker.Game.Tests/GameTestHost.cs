using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Game.Tests;

/// <summary>A headless host with in-memory settings and a captured log, reading the game's shipped assets.</summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(int seed = 1234)
    {
        Host = new HeadlessHost(seed);
        GameLayers.Install();
        Prefs.Use(Store);
        Log.AddSink(LogSink);
    }

    public HeadlessHost Host { get; }
    public MemoryPrefsStore Store { get; } = new();
    public MemoryLogSink LogSink { get; } = new();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Host.Dispose();
    }
}
