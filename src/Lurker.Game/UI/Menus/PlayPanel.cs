using Lurker.Game.Flow;
using Lurker.Game.Meta;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.UI.Menus;

/// <summary>
/// Greets the player at the first level of a run: the game waits behind it, the level number on top,
/// until Play. Later scenes of the run never show it.
/// </summary>
public sealed class PlayPanel : Behaviour
{
    [Serialized] internal Button? _playButton;
    [Serialized] internal Canvas? _levelNumberCanvas;
    [Serialized] internal MetaTutor? _metaTutor;

    /// <summary>Whether the running host greets the player, and has done so.</summary>
    private sealed class State
    {
        public bool FirstRun = true;
        public bool Greets;
        public Func<SceneObject?>? FindHelpHand;
    }

    private static State Now => GameHost.Local<State>();

    /// <summary>Whether this run greets the player at all; the desktop window does, unless it was opened on a chosen level.</summary>
    public static bool Greets { get => Now.Greets; set => Now.Greets = value; }

    /// <summary>Finds the scene's help hand, when the scene has one.</summary>
    public static Func<SceneObject?>? FindHelpHand { get => Now.FindHelpHand; set => Now.FindHelpHand = value; }

    private SceneObject? _helpHand;
    private Advice? _advice;

    public Button? PlayButton => _playButton;

    /// <summary>Whether the panel is up and waiting for Play.</summary>
    public bool IsWaiting => GameObject.ActiveSelf;

    protected override void Start()
    {
        var state = Now;
        if (!state.FirstRun || !state.Greets)
        {
            GameObject.SetActive(false);
            return;
        }
        state.FirstRun = false;
        TCManager.Live?.adsManager?.ShowInterstitial(static () => { }, -1f, false);
        _helpHand = FindHelpHand?.Invoke();
        if (_helpHand.Exists())
            _helpHand.SetActive(false);
        // The level's hint waits behind the panel and comes up when play begins.
        _advice = Objects.FindFirstObjectByType<Advice>();
        if (_advice is not null)
            _advice.GameObject.SetActive(false);
        if (_levelNumberCanvas.Exists())
        {
            _levelNumberCanvas.overrideSorting = true;
            _levelNumberCanvas.sortingOrder = 100;
        }
        TimeScaler.GameplayPaused = true;
        if (_metaTutor.Exists())
            _metaTutor.Hide();
        if (_playButton.Exists())
            _playButton.onClick.AddListener(Play);
    }

    public void Play()
    {
        if (!GameObject.ActiveSelf)
            return;
        TimeScaler.GameplayPaused = false;
        Lurker.Platform.Core.Log.Info("Play pressed");
        if (_helpHand.Exists())
            _helpHand.SetActive(true);
        if (_advice.Exists() && _advice.IsPending)
            _advice.GameObject.SetActive(true);
        LevelSystem.Instance?.TryGiveAdvice();
        GameObject.SetActive(false);
        if (_levelNumberCanvas.Exists())
        {
            _levelNumberCanvas.overrideSorting = false;
            _levelNumberCanvas.sortingOrder = 0;
        }
    }
}
