using Lurker.Game.Devices;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Flow;

/// <summary>On the root of every level template: what the level system needs to run it.</summary>
public sealed class Level : Behaviour
{
    public Exit? exit;
    public int eatReqired = 1;
    public Color backgroudColor = Color.Black;
    public string advice = "";
    /// <summary>Shows <see cref="advice"/> as a hint panel when the level starts.</summary>
    public bool showAdvice;

    public Exit? LevelExit => exit;
    public int EatReqired => eatReqired;
    public Color BackgroudColor => backgroudColor;
    public string Advice => advice;
    public bool ShowsAdvice => showAdvice && advice.Length > 0;

    /// <summary>The template's name in lower case with spaces as underscores ("Level 12" gives "level_12").</summary>
    public string MetricName => GameObject.Name.ToLowerInvariant().Replace(" ", "_", StringComparison.Ordinal);
}
