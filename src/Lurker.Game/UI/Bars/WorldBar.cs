using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Bars;

/// <summary>Makes a bar from a template on the screen canvas, beneath the other UI, kept over a world object.</summary>
public static class WorldBar
{
    /// <summary>The bar, hidden, or null (logged) when there is no template or no screen canvas.</summary>
    public static ProgressBarUI? Create(SceneObject? template, Transform over, string owner, System.Numerics.Vector3 offset = default)
    {
        var canvas = Emotion.FindScreenCanvas();
        if (template is null || canvas is null)
        {
            Log.Warning("{0}: no {1}; its bar is not shown", owner, template is null ? "bar template" : "screen canvas");
            return null;
        }
        var obj = Objects.Instantiate(template, canvas.Transform);
        obj.Transform.SetAsFirstSibling();
        var bar = obj.GetComponent<ProgressBarUI>() ?? obj.AddComponent<ProgressBarUI>();
        var follow = obj.GetComponent<WorldToScreen>() ?? obj.AddComponent<WorldToScreen>();
        follow.worldTransform = over;
        follow.worldOffset = offset;
        follow.screenTransform = obj.GetComponent<RectTransform>();
        follow.Follow();
        bar.SetFill(0f);
        obj.SetActive(false);
        return bar;
    }
}
