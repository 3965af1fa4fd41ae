using System.Reflection;

namespace Lurker.Desktop.Tests.App;

/// <summary>
/// A run's state belongs to its host: the game's assemblies hold no mutable statics beyond a short list,
/// each with its reason, so a new system cannot quietly keep its state where the next run (or a game on
/// another thread) would see it.
/// </summary>
public sealed class NoRunStateInStaticsTests
{
    /// <summary>The statics that stay, and why each is safe.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["GameHost._running"] = "the ambient host pointer's fast path, thread-static and set only while one of the host's frames runs",
        ["SlotNumbers._last"] = "a counter handing each state type its slot number once; the same numbers for every host",
        ["CrashReportWriter._installed"] = "the recent-log sink is added once to the process-wide log, which the crash hook reads from any thread",
        ["RaylibAudioDevice._active"] = "raylib has one audio device per process, and its stream callback carries no context to find ours by",
        ["GlfwEventHook._hooked"] = "the window toolkit calls plain native functions with no context of ours; they find the window's state here",
        ["JsonRecord._scratch"] = "one writer and buffer per thread for a converter that also runs with no game (tools); reset on every use, never shared",
        ["TemplateReader.LayerByName"] = "code wired once when the engine's assembly loads (the physics layer's name lookup, which reads the running host's names)",
    };

    private static readonly Assembly[] GameAssemblies =
    {
        typeof(Lurker.Platform.Hosting.GameHost).Assembly,
        typeof(Lurker.Game.LurkerGame).Assembly,
        typeof(Lurker.Desktop.App.GameRunner).Assembly,
    };

    [Fact]
    public void The_game_keeps_no_run_state_in_statics_beyond_the_allowed_few()
    {
        var offenders = GameAssemblies.SelectMany(StaticStateScan.Of)
            .Where(f => !Allowed.ContainsKey(f.Member))
            .OrderBy(f => f.Member, StringComparer.Ordinal)
            .Select(f => $"  {f.Member}: {f.Why}; move it to the host (GameHost.Local/SceneLocal) or allow-list it with a reason")
            .ToList();

        Assert.True(offenders.Count == 0, "Statics that can hold a run's state:\n" + string.Join('\n', offenders));
    }

    [Fact]
    public void Every_allowed_static_says_why()
    {
        Assert.All(Allowed, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key + " has no reason"));
        // A reason for a static that is gone would excuse the next one given its name.
        var found = GameAssemblies.SelectMany(StaticStateScan.Of).Select(f => f.Member).ToHashSet();
        var gone = Allowed.Keys.Where(k => !found.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "Allowed statics that no longer exist: " + string.Join(", ", gone));
    }
}
