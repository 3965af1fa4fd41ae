using Lurker.Game.Flow;
using Lurker.Platform.Scene;
using Lurker.Platform.Audio;

namespace Lurker.Game.Services;

/// <summary>Holds all sound paused while the window is in the background, when the player asked for that.</summary>
public sealed class UnfocusedMute : Behaviour
{
    private bool _muted;

    protected override void Update()
    {
        if (DesktopOptionsEffects.Window is not { } window)
            return;
        bool focused = window.Focused;
        if (_muted && (focused || !DesktopOptions.MuteWhenUnfocused))
        {
            AudioListener.pause = false;
            _muted = false;
        }
        else if (!_muted && !focused && DesktopOptions.MuteWhenUnfocused)
        {
            AudioListener.pause = true;
            _muted = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_muted)
            AudioListener.pause = false;
    }
}
