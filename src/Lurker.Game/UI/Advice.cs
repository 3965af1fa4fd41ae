using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// A hint on screen at the start of a level: the first move of the arm or a tap on its button removes it
/// for the level, and lets the game run.
/// </summary>
public sealed class Advice : Behaviour
{
    public Button? button;
    public Text? text;

    private Action? _turnOff;
    private bool _gone;

    /// <summary>Shows the loaded level's hint, or removes the panel when the level gives none.</summary>
    protected override void Start()
    {
        var level = LevelSystem.Instance?.LoadedLevel;
        if (level is null || !level.ShowsAdvice)
        {
            _gone = true;
            Destroy(GameObject);
            return;
        }
        if (text.Exists())
            text.text = level.Advice;
    }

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
        LevelSystem.TogglePause(false);
        Destroy(GameObject);
    }
}
