using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// A hint on screen at the start of a level: the first move of the arm or a tap on its button removes it
/// for the level, and lets the game run. A hint the player has had once (stored) is not shown again.
/// </summary>
public sealed class Advice : Behaviour
{
    public Button? button;
    public Text? text;

    private Action? _turnOff;
    private bool _gone;
    private string _level = "";

    /// <summary>Shows the loaded level's hint, or removes the panel when the level gives none.</summary>
    protected override void Start()
    {
        var level = LevelSystem.Instance?.LoadedLevel;
        if (level is null || !level.ShowsAdvice || SeenHints.Has(level.MetricName))
        {
            _gone = true;
            Destroy(GameObject);
            return;
        }
        _level = level.MetricName;
        if (text.Exists())
            text.text = level.Advice;
    }

    /// <summary>True while the card still has its hint to give (it may be hidden behind the play panel).</summary>
    public bool IsPending => !_gone;

    protected override void OnEnable()
    {
        _turnOff ??= TurnOff;
        if (button.Exists())
            button.onClick.AddListener(_turnOff);
        Tentacle.Tentacle.OnMove += _turnOff;
    }

    protected override void OnDisable()
    {
        if (button.Exists())
            button.onClick.RemoveAllListeners();
        Tentacle.Tentacle.OnMove -= _turnOff;
    }

    public void TurnOff()
    {
        if (_gone)
            return;
        _gone = true;
        if (_level.Length > 0)
            SeenHints.Add(_level);
        LevelSystem.TogglePause(false);
        Destroy(GameObject);
    }
}
