using Lurker.Game.UI;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow.Solver;

/// <summary>
/// One level loaded headless from a fresh save for a bot to play a frame at a time, with the game's
/// <see cref="Witnesses"/> keeping count: a catalogue level by number or a level template from a file.
/// The bot moves the pointer between <see cref="StartFrame"/> and <see cref="EndFrame"/>.
/// </summary>
public sealed class HeadlessLevel : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private LevelSystem? _system;

    public HeadlessLevel(int seed)
    {
        Host = new HeadlessHost(seed: seed, fixedDeltaTime: FrameSeconds);
        GameLayers.Install();
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(Host);
    }

    public HeadlessHost Host { get; }

    public Witnesses Witnesses { get; } = new();

    /// <summary>The level's name: its catalogue name or file name; "?" until known.</summary>
    public string Name { get; private set; } = "?";

    /// <summary>The level as loaded; null until then and when it did not load.</summary>
    public Level? Level { get; private set; }

    public LevelSystem? System => _system;

    /// <summary>Why the attempt is over without a win; null while it goes on and once it is won.</summary>
    public string? Problem { get; private set; }

    public bool IsWon => _system is { IsWon: true };

    public bool IsOver => IsWon || Problem is not null;

    /// <summary>Loads the catalogue level with this number (1 is the first); false, with the problem, when it cannot.</summary>
    public bool LoadLevel(int number)
    {
        var catalogue = Levels.Instance;
        if (number < 1 || number > catalogue.levelsPath.Count)
            return Fail($"there is no level {number}");
        Levels.CurrentIndex = number - 1;
        return Begin(catalogue.levelsPath[number - 1]);
    }

    /// <summary>Loads a level template from a file anywhere on disk, read as the catalogue's are.</summary>
    public bool LoadFile(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        Name = name;
        if (Host.Assets.TryLoadFile(file, Levels.TemplateFolder + name, typeof(Level), out string? error) is not Level level)
            return Fail(error ?? $"{file}: holds no level");
        Levels.Pinned = level;
        return Begin(name);
    }

    private bool Begin(string name)
    {
        Name = name;
        Host.Scenes.LoadScene(SceneIndex.Gameplay);
        // The eyes open with the level: one that faces the portal sees the arm before the bot moves it.
        for (int frame = 0; frame < 3; frame++)
        {
            Witnesses.Refresh();
            Host.Step();
        }
        _system = LevelSystem.Instance;
        Level = _system?.LoadedLevel;
        return Level is not null || Fail("the level did not load");
    }

    /// <summary>Ends the attempt without a win, for this reason; false, for a caller that returns it.</summary>
    public bool Fail(string problem)
    {
        Problem = problem;
        return false;
    }

    /// <summary>Before the bot's move: false once the attempt is over (a lost level is said so here).</summary>
    public bool StartFrame()
    {
        if (IsOver || _system is null)
            return false;
        if (Objects.FindFirstObjectByType<GameOverView>() is { } over && over.GameObject.ActiveSelf)
            return Fail("lost: a human escaped");
        Witnesses.Refresh();
        return true;
    }

    /// <summary>After the bot's move: the frame runs and the witnesses look again.</summary>
    public void EndFrame()
    {
        Host.Step();
        Witnesses.Refresh();
    }

    public void Dispose()
    {
        Witnesses.Dispose();
        Host.Dispose();
    }
}
