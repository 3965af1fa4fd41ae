using System.Collections.Frozen;
using Lurker.Platform.Core;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>Named entrance looks a screen can give a view at run time, by category and name.</summary>
public static class ViewPresets
{
    public const string Uncategorized = "Uncategorized";
    public const string FadeIn02 = "FadeIn02";

    private readonly record struct Preset(ViewAnimation Animation, float ShowDuration);

    private static readonly FrozenDictionary<(string, string), Preset> Presets = new Dictionary<(string, string), Preset>
    {
        // A slow, soft fade: the way on appears once the reward has landed, without a jolt.
        [(Uncategorized, FadeIn02)] = new Preset(ViewAnimation.Fade, 0.45f),
        [(Uncategorized, "PopIn01")] = new Preset(ViewAnimation.Pop, 0.25f),
    }.ToFrozenDictionary();

    /// <summary>Gives the view the preset's entrance; an unknown preset is logged and changes nothing.</summary>
    public static bool Load(UIView view, string category, string name)
    {
        if (!Presets.TryGetValue((category, name), out var preset))
        {
            Log.Error("No view preset '{0}' in category '{1}'", name, category);
            return false;
        }
        view.animation = preset.Animation;
        view.showDuration = preset.ShowDuration;
        return true;
    }
}
