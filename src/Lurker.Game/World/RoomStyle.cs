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

    protected override void Awake()
    {
        if (theme is null)
            return;
        foreach (var block in GameObject.GetComponentsInChildren<Block>(true))
        {
            int layer = block.GameObject.Layer;
            if (layer == GameLayers.Ground)
                block.Repaint(theme.floorColor, theme.floorPattern);
            else if (layer == GameLayers.Walls)
                block.Repaint(theme.wallColor, block.pattern);
        }
        if (Camera.Main is { } camera)
            camera.backgroundColor = theme.backdropColor;
    }
}
