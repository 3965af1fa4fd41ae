/*
 * Searches the root canvases anew on each call, preferring the one with the gameplay name, and
 * returns null when there is no root canvas.
 */
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tentacle.Tutorial;

/// <summary>The screen's main canvas, under which the tutorial puts its hands and overlay.</summary>
internal static class TutorialCanvas
{
    public const string GameplayCanvasName = "Gameplay Canvas";

    public static Transform? Find()
    {
        Canvas? any = null;
        foreach (var canvas in Objects.FindObjectsByType<Canvas>())
        {
            if (!canvas.IsRootCanvas)
                continue;
            if (canvas.GameObject.Name == GameplayCanvasName)
                return canvas.Transform;
            // The fallback is the lowest sorting order; on a tie the first one found stays.
            if (any is null || canvas.sortingOrder < any.sortingOrder)
                any = canvas;
        }
        return any?.Transform;
    }
}
