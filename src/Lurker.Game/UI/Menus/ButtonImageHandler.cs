using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Menus;

/// <summary>Shows one sprite while its button can be pressed and another while it cannot.</summary>
public sealed class ButtonImageHandler : Behaviour
{
    [Serialized] internal Sprite? _enabled;
    [Serialized] internal Sprite? _disabled;
    [Serialized] internal Button? _button;
    [Serialized] internal Image? _image;

    protected override void LateUpdate()
    {
        if (!_button.Exists() || !_image.Exists())
            return;
        var sprite = _button.interactable ? _enabled : _disabled;
        if (_image.sprite != sprite)
            _image.sprite = sprite;
    }
}
