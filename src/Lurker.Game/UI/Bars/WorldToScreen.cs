using System.Numerics;
using Lurker.Platform.Input;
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
    /// <summary>Where over the object, in world units from its position (a bar floats above a device).</summary>
    public Vector3 worldOffset;
    /// <summary>Slide the element back inside the screen when the object is near an edge.</summary>
    public bool keepOnScreen = true;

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
        var rect = screenTransform!;
        Vector3 at = main.WorldToScreenPoint(worldTransform!.Position + worldOffset);
        rect.Position = at;
        if (keepOnScreen)
        {
            // An object by the edge of the view would push its bar half off the screen.
            var bounds = rect.WorldRect;
            float dx = MathF.Max(0f, -bounds.XMin) - MathF.Max(0f, bounds.XMax - Screen.Width);
            float dy = MathF.Max(0f, -bounds.YMin) - MathF.Max(0f, bounds.YMax - Screen.Height);
            if (dx != 0f || dy != 0f)
                rect.Position = at + new Vector3(dx, dy, 0f);
        }
    }
}
