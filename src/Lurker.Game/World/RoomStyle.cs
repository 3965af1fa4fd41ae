using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.World;

/// <summary>
/// Dresses a level in its room theme: every floor block takes the theme's pattern and colour, every
/// wall block its wall colour, and the camera its backdrop. Sits on the level's root; the level
/// system sets the level's own background before it creates the level, so the theme's wins.
/// </summary>
public sealed class RoomStyle : Behaviour
{
    public RoomTheme? theme;

    /// <summary>The colour and pattern the theme gives a block; null when it leaves the block as it is.</summary>
    internal static (Color Color, BlockPattern Pattern)? Themed(RoomTheme theme, Block block)
    {
        int layer = block.GameObject.Layer;
        if (layer == GameLayers.Ground)
            return (theme.floorColor, theme.floorPattern);
        if (layer == GameLayers.Walls)
            return (theme.wallColor, block.pattern);
        return null;
    }

    protected override void Awake()
    {
        if (theme is null)
            return;
        foreach (var block in GameObject.GetComponentsInChildren<Block>(true))
            if (Themed(theme, block) is { } look)
                block.Repaint(look.Color, look.Pattern);
        if (Camera.Main is { } camera)
            camera.backgroundColor = theme.backdropColor;
    }
}
