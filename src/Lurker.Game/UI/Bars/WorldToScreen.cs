using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>Keeps a UI element over a world object every frame, so it stays put through camera moves and window resizes.</summary>
public sealed class WorldToScreen : Behaviour
{
    public Transform? worldTransform;
    public RectTransform? screenTransform;
    public Camera? main;

    protected override void OnEnable()
    {
        main ??= Camera.Main;
        Follow();
    }

    // After everything has moved this frame.
    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (!worldTransform.Exists() || !screenTransform.Exists())
            return;
        if (!main.Exists())
            main = Camera.Main;
        if (main is null)
            return;
        screenTransform!.Position = main.WorldToScreenPoint(worldTransform!.Position);
    }
}
