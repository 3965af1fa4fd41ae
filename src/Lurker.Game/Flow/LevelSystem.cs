using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Navigation;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;
using Lurker.Platform.Services;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Flow;

/// <summary>
/// Runs one level attempt: creates the level, counts swallowed humans, declares the win or the loss,
/// pauses, and moves on or restarts by reloading the gameplay scene. Lives as long as the attempt.
/// </summary>
[UpdateOrder(UpdateOrder.Flow)]
public sealed partial class LevelSystem : Behaviour
{
    public const string LevelCountKey = "level_count";
    public const string LevelIndexKey = "level_index";

    public NavMeshSurface? navMeshBuilder;
    public Camera? mainCamera;
    public UIView? gameplayUI;
    public GameOverView? gameOverView;
    public WinView? winView;
    public ParticleSystem? winParticles;
    public SceneObject? back;
    public Text? counter;
    public Text? levelNumber;

    private Level? loadedLevel;
    private int eaten;
    private int coins;
    private float levelSpentTime;
    private bool startMetricsSend;
    private bool _reloading;
    private bool _placeAdvanced;
    private bool _adRewardPaid;
    // A loss is decided the moment a human gets out, before its panel comes up.
    private bool _lost;
    private int _levelNumber;
    private double _levelMilliseconds;
    private double _navigationMilliseconds;

    [NotSerialized] public bool AdsOnThisLevel;
    [NotSerialized] public bool bossLevel;

    public static LevelSystem? Instance => HostSingleton<LevelSystem>.Instance is { } system && system.Exists() ? system : null;

    public Level? LoadedLevel => loadedLevel;
    /// <summary>The catalogue index of the level being played (a win moves the stored place on at once).</summary>
    public int PlayedIndex { get; private set; }
    public int Eaten => eaten;
    public int Coins => coins;
    public float LevelSpentTime => levelSpentTime;

    /// <summary>The player-facing number of the level of this attempt, fixed when it loaded.</summary>
    public int LevelNumber => _levelNumber;

    /// <summary>The level copy in the scene (not the template).</summary>
    public SceneObject? LevelObject { get; private set; }

    public static int LevelCount
    {
        get
        {
            if (!Prefs.HasKey(LevelCountKey))
                Prefs.SetInt(LevelCountKey, 0);
            return Prefs.GetInt(LevelCountKey, 0);
        }
    }

    /// <summary>The player-facing level number: the stored one in loop mode, the catalogue position otherwise.</summary>
    public static int LevelIndex
    {
        get
        {
            int inOrder = Levels.CurrentIndex + 1;
            if (!Prefs.HasKey(LevelIndexKey))
                Prefs.SetInt(LevelIndexKey, inOrder);
            return Levels.IsLoopLevels() ? Prefs.GetInt(LevelIndexKey, inOrder) : inOrder;
        }
        private set => Prefs.SetInt(LevelIndexKey, value);
    }

    protected override void OnDestroy() => HostSingleton<LevelSystem>.Release(this);

    protected override void Awake()
    {
        HostSingleton<LevelSystem>.Claim(this);
        TimeScaler.GameplayPaused = false;
        if (!mainCamera.Exists())
        {
            Log.Warning("MainCamera not defined");
            mainCamera = Camera.Main;
        }
        var level = Levels.CurrentLevel ?? Levels.SkipToPlayableLevel();
        PlayedIndex = Levels.CurrentIndex;
        if (level is null)
        {
            ShowNoLevel();
            return;
        }
        Prefs.AddToCounter(LevelCountKey);
        LoadLevel(level);
    }

    /// <summary>
    /// Nothing can be played: say so on screen and in the log, store nothing, and leave every level
    /// operation quiet (they all need a loaded level).
    /// </summary>
    private void ShowNoLevel()
    {
        Log.Error("No level to load: the catalogue is empty or none of its levels can be read");
        if (levelNumber.Exists())
            levelNumber.text = NoLevelTitle;
        // No count of humans to show: the badge goes with it.
        if (counter.Exists())
        {
            counter.text = "";
            if (counter.Transform.Parent is { } badge)
                badge.GameObject.SetActive(false);
        }
        if (gameplayUI.Exists())
        {
            var note = UIFactory.CreateText(gameplayUI.Transform, "No Level Message", NoLevelMessage, 40f, Color.White);
            note.RectTransform.Stretch(40f, 300f, 40f, 300f);
        }
    }

    public const string NoLevelTitle = "NO LEVEL";
    public const string NoLevelMessage = "No level can be played: the level files are missing or broken.\nYour progress is kept. Reinstall the game to repair them.";

    protected override void Start()
    {
        // Said once the switch is over, so the figure is the whole of it: the last scene torn down, this
        // one built and woken, the level copied and woken, its navigation built.
        if (loadedLevel is not null)
            Log.Debug("{0} took {1:0.0} ms to load (the level {2:0.0} ms, navigation {3:0.0} ms)", loadedLevel.GameObject.Name,
                Math.Max(SceneManager.Current.LastLoadMilliseconds, _levelMilliseconds), _levelMilliseconds, _navigationMilliseconds);
        StopAllSequences();
        if (TCManager.Live is null)
            return;
        if (AdNetworks.Current.IsInitialized)
            TCManager.Live.adsManager?.HideBanner(false);
        else
            StartSequence(ShowBannerWhenReady());
    }

    private static System.Collections.IEnumerator ShowBannerWhenReady()
    {
        while (!AdNetworks.Current.IsInitialized)
            yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        TCManager.Live?.adsManager?.HideBanner(false);
    }

    private void LoadLevel(Level level)
    {
        Log.Info(level.GameObject.Name + " loading!");
        long loadStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (mainCamera.Exists())
            mainCamera.backgroundColor = level.BackgroudColor;
        loadedLevel = level;
        AdsOnThisLevel = true;
        bossLevel = false;
        // Kept for the attempt: a win moves the stored place on while its panel is still up.
        _levelNumber = LevelIndex;
        LevelObject = Objects.Instantiate(level.GameObject);
        long navigationStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (navMeshBuilder.Exists())
            navMeshBuilder.BuildNavMesh();
        double navigationMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(navigationStart).TotalMilliseconds;
        if (mainCamera.Exists() && mainCamera.GetComponent<LevelCamera>() is { } framing)
            framing.Frame(LevelObject);
        RefreshCounter();
        Log.Info(level.GameObject.Name + " loaded!");
        _levelMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        _navigationMilliseconds = navigationMilliseconds;
        if (levelNumber.Exists())
            levelNumber.text = "LEVEL " + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Levels.UpdateNextIndex();
        int next = Levels.NextIndex;
        // The next level's floors and walls are painted while this one is played: its load only picks them up.
        if (Levels.LoadLevelAsync(next) is { } request)
            request.Completed += _ => PrepareLooks(next);
        else
            PrepareLooks(next);
    }

    private static void PrepareLooks(int index)
    {
        var catalogue = Levels.Instance;
        if (index >= 0 && index < catalogue.levels.Count && catalogue.levels[index] is { } level && level.Exists())
            Lurker.Game.World.Block.PrepareTextures(level.GameObject);
    }

    protected override void Update() => levelSpentTime += Time.DeltaTime;

    protected override void LateUpdate()
    {
        if (!startMetricsSend && loadedLevel is not null)
            SendStartReport();
    }

    protected override void OnApplicationQuit()
    {
        if (loadedLevel is not null)
            SendFinishReport(LevelResult.Close);
    }

    private void RefreshCounter()
    {
        if (!counter.Exists() || loadedLevel is null)
            return;
        int remaining = loadedLevel.EatReqired - eaten;
        counter.text = "X" + remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
        counter.GetComponent<SwallowCounter>()?.Show(remaining);
    }

    /// <summary>True once the win panel is up.</summary>
    public bool IsWon => winView.Exists() && winView.GameObject.ActiveSelf;

    /// <summary>True once a human got out: the level is lost, whether or not its panel is up yet.</summary>
    public bool IsLost => _lost;

    /// <summary>True once the level is won or lost: no other end can follow.</summary>
    public bool IsDecided => _lost || EndScreenShown;

    /// <summary>True while the win or the game-over screen is up: no more ends, no pausing.</summary>
    public bool EndScreenShown =>
        (winView.Exists() && winView.GameObject.ActiveSelf) || (gameOverView.Exists() && gameOverView.GameObject.ActiveSelf);
}
